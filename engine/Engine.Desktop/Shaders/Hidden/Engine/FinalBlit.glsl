// The last copy to the camera target: _SourceTex, converted to sRGB when the display does not do it
// (_LINEAR_TO_SRGB_CONVERSION); with FORCE_GAMMA the source already holds gamma-space colour.
uniform sampler2D _SourceTex;

#pass FinalBlit
#vertex
FULL_SCREEN_VERTEX
#fragment
in vec2 v_Uv;
void main()
{
    o_Color = CopyOutputColor(texture(_SourceTex, v_Uv));
}
