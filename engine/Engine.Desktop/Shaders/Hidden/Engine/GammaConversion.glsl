// Pass 0 turns linear colour into gamma-space colour; pass 1 turns it back.
uniform sampler2D _SourceTex;

#pass ToGamma
#vertex
FULL_SCREEN_VERTEX
#fragment
in vec2 v_Uv;
void main()
{
    vec4 color = texture(_SourceTex, v_Uv);
    o_Color = vec4(LinearToSrgb(color.rgb), color.a);
}

#pass ToLinear
#vertex
FULL_SCREEN_VERTEX
#fragment
in vec2 v_Uv;
void main()
{
    vec4 color = texture(_SourceTex, v_Uv);
    o_Color = vec4(SrgbToLinear(color.rgb), color.a);
}
