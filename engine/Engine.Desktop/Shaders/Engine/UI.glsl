// UI: a texture (an image or a font atlas) tinted by the vertex colour and _Color, alpha-blended.
uniform vec4 _Color;
uniform sampler2D _MainTex;

#pass UI
#vertex
out vec2 v_Uv;
out vec4 v_Color;
void main()
{
    v_Uv = a_Uv;
    v_Color = a_Color;
    gl_Position = ObjectToClip(a_Position);
}
#fragment
in vec2 v_Uv;
in vec4 v_Color;
void main()
{
    o_Color = OutputColor(texture(_MainTex, v_Uv) * v_Color * _Color);
}
