// A copy of _SourceTex through a full-screen quad; _LINEAR_TO_SRGB_CONVERSION converts it to sRGB.
uniform sampler2D _SourceTex;

#pass Blit
#vertex
FULL_SCREEN_VERTEX
#fragment
in vec2 v_Uv;
void main()
{
    o_Color = CopyOutputColor(texture(_SourceTex, v_Uv));
}
