// A sky gradient behind everything: drawn over the whole target at the far plane.
uniform vec4 _TopColor;
uniform vec4 _HorizonColor;
uniform vec4 _BottomColor;

#pass Skybox
#vertex
out vec3 v_Direction;
void main()
{
    // The full-screen quad's corners are clip-space positions.
    vec4 near = _MatrixInvVP * vec4(a_Position.xy, -1.0, 1.0);
    vec4 far = _MatrixInvVP * vec4(a_Position.xy, 1.0, 1.0);
    v_Direction = far.xyz / far.w - near.xyz / near.w;
    gl_Position = vec4(a_Position.xy, 1.0, 1.0);
}
#fragment
in vec3 v_Direction;
void main()
{
    float up = normalize(v_Direction).y;
    vec3 color = up >= 0.0
        ? mix(_HorizonColor.rgb, _TopColor.rgb, pow(up, 0.5))
        : mix(_HorizonColor.rgb, _BottomColor.rgb, pow(-up, 0.5));
    o_Color = OutputColor(vec4(color, 1.0));
}
