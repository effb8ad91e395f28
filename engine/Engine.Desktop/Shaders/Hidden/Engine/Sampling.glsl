// Downsampling copies of _SourceTex.
uniform sampler2D _SourceTex;
uniform vec4 _SourceTex_TexelSize;
uniform float _SampleOffset;

#pass BoxDownsample
#vertex
FULL_SCREEN_VERTEX
#fragment
in vec2 v_Uv;
void main()
{
    vec2 d = _SourceTex_TexelSize.xy * max(_SampleOffset, 1.0) * 0.5;
    o_Color = 0.25 * (texture(_SourceTex, v_Uv + vec2(-d.x, -d.y)) + texture(_SourceTex, v_Uv + vec2(d.x, -d.y))
        + texture(_SourceTex, v_Uv + vec2(-d.x, d.y)) + texture(_SourceTex, v_Uv + vec2(d.x, d.y)));
}
