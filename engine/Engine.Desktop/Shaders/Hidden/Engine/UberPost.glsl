// Post-processing of _SourceTex: colour grading through the table _InternalLut (see LutBuilder), then the
// conversions a copy needs (see CopyOutputColor).
uniform sampler2D _SourceTex;
uniform sampler2D _InternalLut;
uniform vec4 _InternalLut_TexelSize;

#pass UberPost
#vertex
FULL_SCREEN_VERTEX
#fragment
in vec2 v_Uv;

vec3 ApplyLut(vec3 color)
{
    float size = _InternalLut_TexelSize.w; // the strip's height is N
    if (size < 2.0)
        return color;
    vec3 uvw = clamp(color, 0.0, 1.0) * (size - 1.0);
    float slice = floor(uvw.z);
    vec2 uv = (uvw.xy + 0.5) * _InternalLut_TexelSize.xy;
    uv.x += slice * size * _InternalLut_TexelSize.x;
    vec3 low = texture(_InternalLut, uv).rgb;
    vec3 high = texture(_InternalLut, uv + vec2(size * _InternalLut_TexelSize.x, 0.0)).rgb;
    return mix(low, high, uvw.z - slice);
}

void main()
{
    vec4 color = texture(_SourceTex, v_Uv);
#ifdef FORCE_GAMMA
    color.rgb = SrgbToLinear(color.rgb);
#endif
    color.rgb = ApplyLut(color.rgb);
#ifdef _LINEAR_TO_SRGB_CONVERSION
    color.rgb = LinearToSrgb(color.rgb);
#endif
    o_Color = color;
}
