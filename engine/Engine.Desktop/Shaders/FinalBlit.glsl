// The last copy to the camera target: _SourceTex, converted to sRGB when the display does not do it.
uniform sampler2D _SourceTex;

#pass FinalBlit
#vertex
out vec2 v_Uv;
void main()
{
    v_Uv = a_Uv;
    gl_Position = ObjectToClip(a_Position);
}
#fragment
in vec2 v_Uv;
void main()
{
    vec4 color = texture(_SourceTex, v_Uv);
#ifdef _LINEAR_TO_SRGB_CONVERSION
    color.rgb = LinearToSrgb(color.rgb);
#endif
    o_Color = color;
}
