/*
 * Turns one glyph's charstring bytes into MoveTo, LineTo, CubicTo and Close calls on a sink. Run
 * starts Execute, which stacks numbers through ReadNumber until an operator byte comes, lets the
 * operator take its operands through Arg, and then empties the stack. Subroutine calls re-enter
 * Execute and share the same stack, pen position and stem count. Drawing operands are relative, so
 * MoveBy, LineBy and CurveBy add them to the pen and hand the sink absolute points. Nothing resets
 * this state, so each glyph needs a new interpreter.
 */
using System.Globalization;

namespace Engine.UI;

internal sealed partial class CffOutlines
{
    /// <summary>Runs one glyph's Type 2 charstring, sending its path to a sink. Hints are read past, not applied.</summary>
    private struct CharStringInterpreter
    {
        private const int MaxStack = 48;
        private const int MaxSubroutineDepth = 10;

        private readonly CffOutlines _font;
        private readonly CffIndex _localSubroutines;
        private readonly IOutlineSink _sink;
        private readonly float[] _stack;
        private int _count;
        /// <summary>
        /// Stem hints counted so far. The total sets the length of the mask after hintmask and
        /// cntrmask, so a wrong count would run mask bytes as operators.
        /// </summary>
        private int _stems;
        private bool _widthRead;
        private bool _open;
        private bool _ended;
        private float _x;
        private float _y;

        public CharStringInterpreter(CffOutlines font, CffIndex localSubroutines, IOutlineSink sink)
        {
            _font = font;
            _localSubroutines = localSubroutines;
            _sink = sink;
            _stack = new float[MaxStack];
        }

        /// <summary>
        /// A charstring may stop without endchar, so the last contour is closed here; after endchar
        /// this second close does nothing.
        /// </summary>
        public void Run(int start, int end)
        {
            Execute(start, end, 0);
            ClosePath();
        }

        private void Execute(int position, int end, int depth)
        {
            // The glyph itself runs at depth 0, so ten nested calls pass and the eleventh throws.
            // This also stops a subroutine that calls itself.
            if (depth > MaxSubroutineDepth)
                throw new FontFormatException("Charstring subroutines nest deeper than " + MaxSubroutineDepth.ToString(CultureInfo.InvariantCulture) + " levels.");
            var data = _font._data;
            while (position < end && !_ended)
            {
                int b0 = data.U8(position++);
                // Byte 28 starts a number although it lies among the operator codes.
                if (b0 >= 32 || b0 == 28)
                {
                    position = ReadNumber(data, b0, position);
                    continue;
                }

                switch (b0)
                {
                    case 1: // hstem
                    case 3: // vstem
                    case 18: // hstemhm
                    case 23: // vstemhm
                        CountStems();
                        break;
                    case 19: // hintmask
                    case 20: // cntrmask
                        // Stem operands may stand directly before a mask with no stem operator of
                        // their own, so they are counted before the mask is skipped. The mask has
                        // one bit per stem, rounded up to whole bytes: 9 stems give (9 + 7) / 8 =
                        // 2 bytes.
                        CountStems();
                        position += (_stems + 7) / 8;
                        break;
                    case 21: // rmoveto
                        ReadWidth(2);
                        MoveBy(Arg(0), Arg(1));
                        break;
                    case 22: // hmoveto
                        ReadWidth(1);
                        MoveBy(Arg(0), 0f);
                        break;
                    case 4: // vmoveto
                        ReadWidth(1);
                        MoveBy(0f, Arg(0));
                        break;
                    case 5: // rlineto
                        for (var i = 0; i + 1 < _count; i += 2)
                            LineBy(Arg(i), Arg(i + 1));
                        break;
                    case 6: // hlineto
                    case 7: // vlineto
                        for (var i = 0; i < _count; i++)
                        {
                            // Operands alternate between the axes: hlineto takes the even ones as
                            // horizontal, vlineto the odd ones.
                            if ((i % 2 == 0) == (b0 == 6))
                                LineBy(Arg(i), 0f);
                            else
                                LineBy(0f, Arg(i));
                        }

                        break;
                    case 8: // rrcurveto
                        for (var i = 0; i + 5 < _count; i += 6)
                            CurveBy(Arg(i), Arg(i + 1), Arg(i + 2), Arg(i + 3), Arg(i + 4), Arg(i + 5));
                        break;
                    case 24: // rcurveline
                    {
                        var i = 0;
                        // The bound keeps two operands back for the line. With 14 operands, curves
                        // start at 0 and 6, and the line takes 12 and 13.
                        for (; i + 7 < _count; i += 6)
                            CurveBy(Arg(i), Arg(i + 1), Arg(i + 2), Arg(i + 3), Arg(i + 4), Arg(i + 5));
                        LineBy(Arg(i), Arg(i + 1));
                        break;
                    }

                    case 25: // rlinecurve
                    {
                        var i = 0;
                        // The bound keeps six operands back for the curve. With 8 operands, one
                        // line takes 0 and 1, and the curve takes 2 to 7.
                        for (; i + 7 < _count; i += 2)
                            LineBy(Arg(i), Arg(i + 1));
                        CurveBy(Arg(i), Arg(i + 1), Arg(i + 2), Arg(i + 3), Arg(i + 4), Arg(i + 5));
                        break;
                    }

                    case 26: // vvcurveto
                    {
                        var i = 0;
                        var dx1 = 0f;
                        // An odd count means a leading sideways offset for the first curve's
                        // start; it is zeroed after that curve. Five operands thus make one curve.
                        if (_count % 2 == 1)
                            dx1 = Arg(i++);
                        for (; i + 3 < _count; i += 4)
                        {
                            CurveBy(dx1, Arg(i), Arg(i + 1), Arg(i + 2), 0f, Arg(i + 3));
                            dx1 = 0f;
                        }

                        break;
                    }

                    case 27: // hhcurveto
                    {
                        var i = 0;
                        var dy1 = 0f;
                        // The same scheme as vvcurveto with the axes swapped: the odd leading
                        // operand is the first curve's vertical start offset.
                        if (_count % 2 == 1)
                            dy1 = Arg(i++);
                        for (; i + 3 < _count; i += 4)
                        {
                            CurveBy(Arg(i), dy1, Arg(i + 1), Arg(i + 2), Arg(i + 3), 0f);
                            dy1 = 0f;
                        }

                        break;
                    }

                    case 30: // vhcurveto
                    case 31: // hvcurveto
                        AlternatingCurves(horizontalFirst: b0 == 31);
                        break;
                    case 10: // callsubr
                    case 29: // callgsubr
                    {
                        if (_count == 0)
                            throw new FontFormatException("A subroutine call has no subroutine number.");
                        var subroutines = b0 == 10 ? _localSubroutines : _font._globalSubroutines;
                        // Only the subroutine number is popped. Stored numbers are biased: with
                        // fewer than 1240 subroutines the bias is 107, so an operand of -107 calls
                        // subroutine 0. The index throws for a number outside its range.
                        var number = (int)_stack[--_count] + subroutines.SubroutineBias;
                        var (start, stop) = subroutines[number];
                        Execute(start, stop, depth + 1);
                        continue; // the operands stay for the caller
                    }

                    // Returning here skips the stack reset at the end of the loop, so operands
                    // pushed by the subroutine reach its caller.
                    case 11: // return
                        return;
                    // One or five operands mean a width stands before none or four. Ending sets a
                    // flag that stops the loops of the enclosing calls too.
                    case 14: // endchar
                        // Four arguments would build an accented character from two others, which these fonts do not use.
                        ReadWidth(_count is 1 or 5 ? 1 : 0, odd: true);
                        ClosePath();
                        _ended = true;
                        break;
                    case 12:
                        Escape(data.U8(position++));
                        break;
                    default:
                        throw new FontFormatException("Unknown charstring operator " + b0.ToString(CultureInfo.InvariantCulture) + ".");
                }

                // Operators other than calls and return use up the whole stack, so leftover
                // operands never reach the next operator.
                _count = 0;
            }
        }

        /// <summary>
        /// Runs the two-byte operators, whose second byte is passed in. Each flex form is drawn as
        /// two full curves; the thirteenth operand of flex, its flex depth, is not read.
        /// </summary>
        private void Escape(int op)
        {
            switch (op)
            {
                case 35: // flex
                    CurveBy(Arg(0), Arg(1), Arg(2), Arg(3), Arg(4), Arg(5));
                    CurveBy(Arg(6), Arg(7), Arg(8), Arg(9), Arg(10), Arg(11));
                    break;
                case 34: // hflex
                    CurveBy(Arg(0), 0f, Arg(1), Arg(2), Arg(3), 0f);
                    // The negated operand undoes the first curve's rise, so the flex ends at its
                    // starting height.
                    CurveBy(Arg(4), 0f, Arg(5), -Arg(2), Arg(6), 0f);
                    break;
                case 36: // hflex1
                    CurveBy(Arg(0), Arg(1), Arg(2), Arg(3), Arg(4), 0f);
                    // The last vertical offset is minus the sum of the earlier ones, which brings
                    // the end back to the starting height.
                    CurveBy(Arg(5), 0f, Arg(6), Arg(7), Arg(8), -(Arg(1) + Arg(3) + Arg(7)));
                    break;
                case 37: // flex1
                {
                    float dx = 0f, dy = 0f;
                    for (var i = 0; i < 10; i += 2)
                    {
                        dx += Arg(i);
                        dy += Arg(i + 1);
                    }

                    CurveBy(Arg(0), Arg(1), Arg(2), Arg(3), Arg(4), Arg(5));
                    // The first five offsets are summed to find the main direction. The eleventh
                    // operand moves along the larger axis, and the other axis returns to its
                    // starting value: sums of 100 and 5 end with an offset of (Arg(10), -5).
                    if (MathF.Abs(dx) > MathF.Abs(dy))
                        CurveBy(Arg(6), Arg(7), Arg(8), Arg(9), Arg(10), -dy);
                    else
                        CurveBy(Arg(6), Arg(7), Arg(8), Arg(9), -dx, Arg(10));
                    break;
                }

                default:
                    throw new FontFormatException("Unsupported charstring operator 12 " + op.ToString(CultureInfo.InvariantCulture) + ".");
            }
        }

        /// <summary>
        /// Decodes the number that begins with b0, pushes it and returns the position after its
        /// last byte.
        /// </summary>
        private int ReadNumber(FontBytes data, int b0, int position)
        {
            float value;
            if (b0 == 28)
            {
                value = data.I16(position);
                position += 2;
            }
            else if (b0 <= 246)
            {
                // One byte, 32 to 246, covers -107 to 107.
                value = b0 - 139;
            }
            else if (b0 <= 250)
            {
                // Two bytes cover 108 to 1131: 247 then 0 gives 108, and 250 then 255 gives 768 +
                // 255 + 108.
                value = (b0 - 247) * 256 + data.U8(position++) + 108;
            }
            else if (b0 <= 254)
            {
                // The negative mirror, -108 to -1131.
                value = -(b0 - 251) * 256 - data.U8(position++) - 108;
            }
            else
            {
                // Byte 255 leads a 16.16 fixed-point number: 0x00018000 gives 1.5.
                value = data.I32(position) / 65536f;
                position += 4;
            }

            if (_count == MaxStack)
                throw new FontFormatException("A charstring overflows the argument stack.");
            _stack[_count++] = value;
            return position;
        }

        /// <summary>Hint operators: an odd argument count starts with the glyph's width, read only by the first.</summary>
        private void CountStems()
        {
            // Stems come in pairs, so an odd count reveals a width. Five operands lose the width
            // and leave 4 / 2 = 2 stems.
            ReadWidth(_count % 2 == 1 ? 1 : 0, odd: true);
            _stems += _count / 2;
        }

        /// <summary>
        /// Drops the width that the first stack-clearing operator may carry before its own arguments: present when
        /// the count exceeds <paramref name="expected"/> (or is odd, for <paramref name="odd"/> operators).
        /// </summary>
        private void ReadWidth(int expected, bool odd = false)
        {
            // Operators marked odd have already decided and pass 1 when a width is present; the
            // others compare counts.
            var hasWidth = odd ? expected == 1 : _count > expected;
            if (!_widthRead && hasWidth && _count > 0)
            {
                // Shifts the operands down so that they start at index 0 again: hmoveto with 500
                // and 30 keeps just 30.
                Array.Copy(_stack, 1, _stack, 0, _count - 1);
                _count--;
            }

            // Set even when no width was found, since only the first such operator may carry one.
            _widthRead = true;
        }

        private void AlternatingCurves(bool horizontalFirst)
        {
            var horizontal = horizontalFirst;
            for (var i = 0; i + 3 < _count; i += 4)
            {
                // Curves start and end along alternating axes, but the last may carry a fifth
                // operand that moves its end off the axis. With 9 operands, the curve at 4 sees 9
                // - 4 = 5 and takes operand 8.
                var last = _count - i == 5 ? Arg(i + 4) : 0f;
                if (horizontal)
                    CurveBy(Arg(i), 0f, Arg(i + 1), Arg(i + 2), last, Arg(i + 3));
                else
                    CurveBy(0f, Arg(i), Arg(i + 1), Arg(i + 2), Arg(i + 3), last);
                horizontal = !horizontal;
            }
        }

        private readonly float Arg(int index)
        {
            // Checked against the live count, not the array length, because the array still holds
            // values from earlier operators.
            if (index >= _count)
                throw new FontFormatException("A charstring operator has too few arguments.");
            return _stack[index];
        }

        /// <summary>
        /// Charstrings have no close operator, so a move ends the contour before it.
        /// </summary>
        private void MoveBy(float dx, float dy)
        {
            ClosePath();
            _x += dx;
            _y += dy;
            _sink.MoveTo(_x, _y);
            _open = true;
        }

        private void LineBy(float dx, float dy)
        {
            _x += dx;
            _y += dy;
            _sink.LineTo(_x, _y);
        }

        /// <summary>
        /// Each offset pair counts from the point before it, not from the curve's start.
        /// </summary>
        private void CurveBy(float dx1, float dy1, float dx2, float dy2, float dx3, float dy3)
        {
            var x1 = _x + dx1;
            var y1 = _y + dy1;
            var x2 = x1 + dx2;
            var y2 = y1 + dy2;
            _x = x2 + dx3;
            _y = y2 + dy3;
            _sink.CubicTo(x1, y1, x2, y2, _x, _y);
        }

        private void ClosePath()
        {
            if (!_open)
                return;
            _sink.Close();
            _open = false;
        }
    }
}
