// Lit objects: the main directional light with its shadow map, additional point and spot lights, ambient light.
uniform vec4 _BaseColor;
uniform sampler2D _BaseMap;

#pass Forward
uniform vec4 _MainLightPosition; // xyz: direction towards the light
uniform vec4 _MainLightColor;
uniform vec4 _AmbientColor;
#ifdef _ADDITIONAL_LIGHTS
#define MAX_ADDITIONAL_LIGHTS 8
uniform float _AdditionalLightsCount;
uniform vec4 _AdditionalLightsPosition[MAX_ADDITIONAL_LIGHTS]; // w = 1: a position; w = 0: a direction towards the light
uniform vec4 _AdditionalLightsColor[MAX_ADDITIONAL_LIGHTS];
uniform vec4 _AdditionalLightsAttenuation[MAX_ADDITIONAL_LIGHTS]; // x: 1 / range², y: spot scale, z: spot offset (y = 0, z = 1 for no cone)
uniform vec4 _AdditionalLightsSpotDir[MAX_ADDITIONAL_LIGHTS]; // xyz: from the cone towards the light
#endif
#ifdef _MAIN_LIGHT_SHADOWS
uniform sampler2DShadow _MainLightShadowmapTexture;
uniform vec4 _MainLightShadowmapSize; // 1 / width, 1 / height, width, height
uniform mat4 _MainLightWorldToShadow;
uniform vec4 _MainLightShadowParams; // x: strength
#endif
#vertex
out vec2 v_Uv;
out vec3 v_WorldPosition;
out vec3 v_WorldNormal;
void main()
{
    vec4 world = _ObjectToWorld * vec4(a_Position, 1.0);
    v_Uv = a_Uv;
    v_WorldPosition = world.xyz;
    v_WorldNormal = mat3(_ObjectToWorld) * a_Normal;
    gl_Position = _MatrixVP * world;
}
#fragment
in vec2 v_Uv;
in vec3 v_WorldPosition;
in vec3 v_WorldNormal;

// The receiver moves towards the light by about a shadow-map texel (more on slopes) before the lookup, which keeps
// lit surfaces from shadowing themselves whatever bias the casters were drawn with.
float MainLightShadow(vec3 worldPosition, vec3 normal, vec3 towardsLight)
{
#ifdef _MAIN_LIGHT_SHADOWS
    mat4 m = _MainLightWorldToShadow;
    float uvPerUnit = length(vec3(m[0][0], m[1][0], m[2][0]));
    float depthPerUnit = length(vec3(m[0][2], m[1][2], m[2][2]));
    float texel = 1.0 / max(uvPerUnit * _MainLightShadowmapSize.z, 1e-6);
    float slope = 1.0 - clamp(dot(normal, towardsLight), 0.0, 1.0);
    vec4 coord = m * vec4(worldPosition + normal * texel * (1.0 + 2.0 * slope), 1.0);
    coord.xyz /= coord.w;
    coord.z -= texel * depthPerUnit;
    if (any(lessThan(coord.xyz, vec3(0.0))) || any(greaterThan(coord.xyz, vec3(1.0))))
        return 1.0;
    // 2 × 2 taps, each bilinear-compared: soft enough edges for a stand-in.
    vec2 d = _MainLightShadowmapSize.xy * 0.5;
    float lit = 0.25 * (texture(_MainLightShadowmapTexture, vec3(coord.xy + vec2(-d.x, -d.y), coord.z))
        + texture(_MainLightShadowmapTexture, vec3(coord.xy + vec2(d.x, -d.y), coord.z))
        + texture(_MainLightShadowmapTexture, vec3(coord.xy + vec2(-d.x, d.y), coord.z))
        + texture(_MainLightShadowmapTexture, vec3(coord.xy + vec2(d.x, d.y), coord.z)));
    return mix(1.0, lit, _MainLightShadowParams.x * _ReceiveShadows);
#else
    return 1.0;
#endif
}

void main()
{
    vec4 albedo = texture(_BaseMap, v_Uv) * _BaseColor;
    vec3 normal = normalize(v_WorldNormal);
    vec3 towardsLight = normalize(_MainLightPosition.xyz);
    float diffuse = max(dot(normal, towardsLight), 0.0) * MainLightShadow(v_WorldPosition, normal, towardsLight);
    vec3 light = _AmbientColor.rgb + _MainLightColor.rgb * diffuse;
#ifdef _ADDITIONAL_LIGHTS
    int count = min(int(_AdditionalLightsCount), MAX_ADDITIONAL_LIGHTS);
    for (int i = 0; i < count; i++)
    {
        vec4 position = _AdditionalLightsPosition[i];
        vec3 toLight = position.xyz - v_WorldPosition * position.w;
        float distanceSquared = max(dot(toLight, toLight), 1e-4);
        vec3 direction = toLight * inversesqrt(distanceSquared);
        vec4 attenuation = _AdditionalLightsAttenuation[i];
        float fade = clamp(1.0 - distanceSquared * attenuation.x, 0.0, 1.0);
        float spot = clamp(dot(normalize(_AdditionalLightsSpotDir[i].xyz), direction) * attenuation.y + attenuation.z, 0.0, 1.0);
        light += _AdditionalLightsColor[i].rgb * max(dot(normal, direction), 0.0) * fade * fade * spot * spot;
    }
#endif
    vec3 color = albedo.rgb * light;
    o_Color = OutputColor(vec4(color, albedo.a));
}

#pass ShadowCaster
uniform vec4 _ShadowBias; // x: depth bias, y: normal bias, in world units
uniform vec4 _LightDirection; // xyz: direction towards the light
#vertex
void main()
{
    vec3 world = (_ObjectToWorld * vec4(a_Position, 1.0)).xyz;
    vec3 normal = normalize(mat3(_ObjectToWorld) * a_Normal);
    vec3 towardsLight = normalize(_LightDirection.xyz);
    world -= towardsLight * _ShadowBias.x;
    world -= normal * _ShadowBias.y * (1.0 - abs(dot(normal, towardsLight)));
    gl_Position = _MatrixVP * vec4(world, 1.0);
}
#fragment
void main()
{
    o_Color = vec4(0.0);
}

#pass DepthOnly
#vertex
void main()
{
    gl_Position = ObjectToClip(a_Position);
}
#fragment
void main()
{
    o_Color = vec4(0.0);
}

#pass DepthNormals
#vertex
out vec3 v_ViewNormal;
void main()
{
    v_ViewNormal = mat3(_MatrixV) * (mat3(_ObjectToWorld) * a_Normal);
    gl_Position = ObjectToClip(a_Position);
}
#fragment
in vec3 v_ViewNormal;
void main()
{
    o_Color = vec4(normalize(v_ViewNormal) * 0.5 + 0.5, 0.0);
}
