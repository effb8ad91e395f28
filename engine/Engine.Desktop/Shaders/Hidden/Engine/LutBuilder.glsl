// The colour-grading table: identity grading, laid out as a horizontal strip of N slices of N × N texels, blue
// choosing the slice. _Lut_Params: x = N.
uniform vec4 _Lut_Params;

#pass LutBuilder
#vertex
void main()
{
    gl_Position = ObjectToClip(a_Position);
}
#fragment
void main()
{
    float size = max(_Lut_Params.x, 2.0);
    vec2 texel = floor(gl_FragCoord.xy);
    vec3 grade = vec3(mod(texel.x, size), texel.y, floor(texel.x / size)) / (size - 1.0);
    o_Color = vec4(grade, 1.0);
}
