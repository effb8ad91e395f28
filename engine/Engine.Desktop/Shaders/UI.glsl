// UI: a texture (an image or a font atlas) tinted by a colour, alpha-blended.
uniform vec4 _Color;
uniform sampler2D _MainTex;

#pass Default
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
    o_Color = OutputColor(texture(_MainTex, v_Uv) * _Color);
}
