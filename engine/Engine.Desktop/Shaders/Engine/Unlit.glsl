// Unlit objects: a colour times a texture.
uniform vec4 _BaseColor;
uniform sampler2D _BaseMap;

#pass Unlit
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
    o_Color = OutputColor(texture(_BaseMap, v_Uv) * _BaseColor);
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
