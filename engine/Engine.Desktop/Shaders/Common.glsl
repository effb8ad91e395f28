// Prepended to every stage of every shader, after the version line and the keyword defines.

// Set by the device for every draw.
uniform mat4 _ObjectToWorld;
uniform mat4 _MatrixV;
uniform mat4 _MatrixP;
uniform mat4 _MatrixVP;
uniform mat4 _MatrixInvVP;
uniform float _ReceiveShadows; // 1 unless the drawn renderer does not receive shadows

vec3 LinearToSrgb(vec3 c)
{
    c = max(c, vec3(0.0));
    return mix(c * 12.92, 1.055 * pow(c, vec3(1.0 / 2.4)) - 0.055, step(vec3(0.0031308), c));
}

vec3 SrgbToLinear(vec3 c)
{
    c = max(c, vec3(0.0));
    return mix(c / 12.92, pow((c + 0.055) / 1.055, vec3(2.4)), step(vec3(0.04045), c));
}

#ifdef VERTEX
layout(location = 0) in vec3 a_Position;
layout(location = 1) in vec2 a_Uv;
layout(location = 2) in vec3 a_Normal;
layout(location = 3) in vec4 a_Color;

vec4 ObjectToClip(vec3 position)
{
    return _MatrixVP * (_ObjectToWorld * vec4(position, 1.0));
}

// The whole vertex stage of a full-screen pass: the quad's corners, their texture coordinates handed on as v_Uv.
#define FULL_SCREEN_VERTEX out vec2 v_Uv; void main() { v_Uv = a_Uv; gl_Position = ObjectToClip(a_Position); }
#endif

#ifdef FRAGMENT
layout(location = 0) out vec4 o_Color;

// A full-screen copy's source may hold gamma-space colour (FORCE_GAMMA) and its destination may need sRGB values
// written (_LINEAR_TO_SRGB_CONVERSION, a back buffer that does not encode): this gives what the destination wants.
vec4 CopyOutputColor(vec4 color)
{
#if defined(FORCE_GAMMA) && !defined(_LINEAR_TO_SRGB_CONVERSION)
    color.rgb = SrgbToLinear(color.rgb);
#elif !defined(FORCE_GAMMA) && defined(_LINEAR_TO_SRGB_CONVERSION)
    color.rgb = LinearToSrgb(color.rgb);
#endif
    return color;
}

// With FORCE_GAMMA the colour is written in gamma space, so it blends as it was authored (the overlay path).
vec4 OutputColor(vec4 color)
{
#ifdef FORCE_GAMMA
    return vec4(LinearToSrgb(color.rgb), color.a);
#else
    return color;
#endif
}
#endif
