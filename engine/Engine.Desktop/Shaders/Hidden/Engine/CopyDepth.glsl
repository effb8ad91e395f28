// Copies the depth in _SourceTex into the bound depth buffer (and as a value into a colour target, if any).
uniform sampler2D _SourceTex;

#pass CopyDepth
#vertex
FULL_SCREEN_VERTEX
#fragment
in vec2 v_Uv;
void main()
{
    float depth = texture(_SourceTex, v_Uv).r;
    gl_FragDepth = depth;
    o_Color = vec4(depth);
}
