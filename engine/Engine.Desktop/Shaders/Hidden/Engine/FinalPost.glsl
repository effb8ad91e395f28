// The final post-processing pass: fast approximate anti-aliasing of _SourceTex (_FXAA), then the sRGB conversion
// a back buffer may need (_LINEAR_TO_SRGB_CONVERSION).
uniform sampler2D _SourceTex;
uniform vec4 _SourceTex_TexelSize;

#pass FinalPost
#vertex
FULL_SCREEN_VERTEX
#fragment
in vec2 v_Uv;

const vec3 LumaWeights = vec3(0.299, 0.587, 0.114);
const float ReduceMin = 1.0 / 128.0;
const float ReduceMul = 1.0 / 8.0;
const float SpanMax = 8.0;

vec3 Sample(vec2 uv)
{
    return texture(_SourceTex, uv).rgb;
}

// Edges are found from the luma of the four diagonal neighbours and blurred along their direction.
vec3 Fxaa(vec2 uv, vec2 texel)
{
    float lumaNW = dot(Sample(uv + vec2(-1.0, -1.0) * texel), LumaWeights);
    float lumaNE = dot(Sample(uv + vec2(1.0, -1.0) * texel), LumaWeights);
    float lumaSW = dot(Sample(uv + vec2(-1.0, 1.0) * texel), LumaWeights);
    float lumaSE = dot(Sample(uv + vec2(1.0, 1.0) * texel), LumaWeights);
    vec3 middle = Sample(uv);
    float lumaM = dot(middle, LumaWeights);
    float lumaMin = min(lumaM, min(min(lumaNW, lumaNE), min(lumaSW, lumaSE)));
    float lumaMax = max(lumaM, max(max(lumaNW, lumaNE), max(lumaSW, lumaSE)));

    vec2 direction = vec2(-((lumaNW + lumaNE) - (lumaSW + lumaSE)), (lumaNW + lumaSW) - (lumaNE + lumaSE));
    float reduce = max((lumaNW + lumaNE + lumaSW + lumaSE) * 0.25 * ReduceMul, ReduceMin);
    float scale = 1.0 / (min(abs(direction.x), abs(direction.y)) + reduce);
    direction = clamp(direction * scale, vec2(-SpanMax), vec2(SpanMax)) * texel;

    vec3 near = 0.5 * (Sample(uv + direction * (1.0 / 3.0 - 0.5)) + Sample(uv + direction * (2.0 / 3.0 - 0.5)));
    vec3 far = near * 0.5 + 0.25 * (Sample(uv - direction * 0.5) + Sample(uv + direction * 0.5));
    float lumaFar = dot(far, LumaWeights);
    return lumaFar < lumaMin || lumaFar > lumaMax ? near : far;
}

void main()
{
    vec4 color = texture(_SourceTex, v_Uv);
#ifdef _FXAA
    color.rgb = Fxaa(v_Uv, _SourceTex_TexelSize.xy);
#endif
#ifdef _LINEAR_TO_SRGB_CONVERSION
    color.rgb = LinearToSrgb(color.rgb);
#endif
    o_Color = color;
}
