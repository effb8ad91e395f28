// Pass 0 turns linear colour into gamma-space colour; pass 1 turns it back.
uniform sampler2D _SourceTex;

#pass ToGamma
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
    o_Color = vec4(LinearToSrgb(color.rgb), color.a);
}

#pass ToLinear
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
    o_Color = vec4(SrgbToLinear(color.rgb), color.a);
}
