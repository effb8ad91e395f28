/*
 * Tests the console side of XLog: the form of a line, which calls print at which level, channel
 * switching and text formatting. Most tests open an EngineLogCapture, call XLog and split the
 * captured lines with Parse; the time stamp tests call FormatLine directly with a fixed time.
 * Level and channels are static state, which the LoggerTest base resets around each test, so a
 * test sets them before it logs.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Engine;
using Korvane;

namespace KorvaneCore.Tests.Log;

public sealed partial class XLogConsoleTests : LoggerTest
{
    /// <summary>
    /// Group 1 is the tag, empty for Info lines, and group 2 the text. Singleline lets the text
    /// itself contain line feeds, while the last one must close the line. The pattern expects ":"
    /// as time separator, so it fits only cultures that use it.
    /// </summary>
    [GeneratedRegex(@"^\[\d\d:\d\d:\d\d\.\d{4}\] <([EWD]?)> (.*)\n$", RegexOptions.Singleline)]
    private static partial Regex LinePattern();

    /// <summary>Splits a console line into its tag and text, failing when the line is not of the logger's form.</summary>
    private static (string Tag, string Text) Parse(string line)
    {
        var match = LinePattern().Match(line);
        Assert.True(match.Success, "not a logger line: " + line);
        return (match.Groups[1].Value, match.Groups[2].Value);
    }

    /// <summary>
    /// Attribute arguments cannot hold delegates, so the theory below passes a key and looks up the
    /// call here. The generic forms get the finished text "hello 1", because they print an object's
    /// text without formatting it.
    /// </summary>
    private static readonly Dictionary<string, Action> s_forms = new()
    {
        ["Error"] = () => XLog.Error("hello {0}", 1),
        ["Error2"] = () => XLog.Error2("hello {0}", 1),
        ["Warning"] = () => XLog.Warning("hello {0}", 1),
        ["Warning2"] = () => XLog.Warning2("hello {0}", 1),
        ["Debug"] = () => XLog.Debug("hello {0}", 1),
        ["Debug2"] = () => XLog.Debug2("hello {0}", 1),
        ["Info"] = () => XLog.Info("hello {0}", 1),
        ["Info2"] = () => XLog.Info2("hello {0}", 1),
        ["Error<T>"] = () => XLog.Error<object>("hello 1"),
        ["Warning<T>"] = () => XLog.Warning<object>("hello 1"),
        ["Debug<T>"] = () => XLog.Debug<object>("hello 1"),
    };

    /// <summary>
    /// Debug and Info share the engine's Log output and differ only in the tag, "D" against an
    /// empty one. Every row expects the same text, so the formatting and object forms must agree.
    /// </summary>
    [Theory]
    [InlineData("Error", LogType.Error, "E")]
    [InlineData("Error2", LogType.Error, "E")]
    [InlineData("Warning", LogType.Warning, "W")]
    [InlineData("Warning2", LogType.Warning, "W")]
    [InlineData("Debug", LogType.Log, "D")]
    [InlineData("Debug2", LogType.Log, "D")]
    [InlineData("Info", LogType.Log, "")]
    [InlineData("Info2", LogType.Log, "")]
    [InlineData("Error<T>", LogType.Error, "E")]
    [InlineData("Warning<T>", LogType.Warning, "W")]
    [InlineData("Debug<T>", LogType.Log, "D")]
    public void Each_form_prints_one_tagged_line_on_its_console_output(string form, LogType output, string tag)
    {
        using var capture = new EngineLogCapture();

        s_forms[form]();

        var line = Assert.Single(capture.Lines);
        Assert.Equal(output, line.Type);
        Assert.Equal((tag, "hello 1"), Parse(line.Message));
    }

    /// <summary>
    /// Hours 0 and 12 both print as 12, and 13 prints as 01. A tick is 100 nanoseconds, so
    /// 1,234,567 ticks are 0.1234567 seconds and print as 1234. The last row would roll over to the
    /// next second if the fraction were rounded.
    /// </summary>
    [Theory]
    [InlineData(0, 30, 0, 0, "12:30:00.0000")]
    [InlineData(12, 30, 0, 0, "12:30:00.0000")]
    [InlineData(13, 5, 7, 1_234_567, "01:05:07.1234")]
    [InlineData(23, 59, 59, 9_999_999, "11:59:59.9999")]
    public void The_time_stamp_uses_the_12_hour_clock_without_marker_and_truncates_to_four_digits(int hour, int minute, int second, int ticks, string expected)
    {
        var time = new DateTime(2024, 1, 2, hour, minute, second, DateTimeKind.Local).AddTicks(ticks);

        var line = XLog.FormatLine("text", XLog.LogType.Error, time);

        Assert.Equal("[" + expected + "] <E> text\n", line);
    }

    /// <summary>
    /// The separator comes from the current culture, so "." replaces each ":" in the time. The
    /// culture is put back in the finally block so that code running later in the same context does
    /// not inherit it.
    /// </summary>
    [Fact]
    public void The_time_separator_is_the_current_cultures()
    {
        var previous = CultureInfo.CurrentCulture;
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.DateTimeFormat.TimeSeparator = ".";
        CultureInfo.CurrentCulture = culture;
        try
        {
            var line = XLog.FormatLine("x", XLog.LogType.Info, new DateTime(2024, 1, 2, 13, 5, 7, DateTimeKind.Local));

            Assert.Equal("[01.05.07.0000] <> x\n", line);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// The level is not a plain threshold: 3 silences the ordinary forms, while 4 prints as much as
    /// 2. At 1 and below only plain debug output is lost, and a debug call on an enabled channel
    /// still prints.
    /// </summary>
    public static TheoryData<int, bool, bool, bool> Levels => new()
    {
        // level, error/warning/info/enabled channel printed, plain debug printed, NullTableCheck printed
        { 3, false, false, true },
        { 2, true, true, true },
        { 4, true, true, true },
        { 1, true, false, true },
        { 0, true, false, true },
        { -1, true, false, true },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_level_decides_which_forms_print(int level, bool others, bool plainDebug, bool tableCheck)
    {
        // Without this the channel call would stay silent at each level, and the count of four
        // below could not be reached.
        XLog.EnableLogChannel(LogChannelType.Network);
        XLog.LogLevel = level;
        using var capture = new EngineLogCapture();

        XLog.Error("error");
        XLog.Warning("warning");
        XLog.Info("info");
        XLog.Debug(LogChannelType.Network, "channel");
        XLog.Debug("debug");
        XLog.Debug<int>(5);
        // The check raises at each level, even where the other forms are silent, so the exception
        // has to be caught in every row.
        Assert.ThrowsAny<Exception>(() => XLog.NullTableCheck<string>(null!, 1));

        var texts = capture.Messages;
        // The four lines are error, warning, info and the channel line, each recognised by its
        // ending because the time stamp varies.
        Assert.Equal(others ? 4 : 0, texts.Count(t => t.EndsWith("error\n", StringComparison.Ordinal) || t.EndsWith("warning\n", StringComparison.Ordinal) || t.EndsWith("info\n", StringComparison.Ordinal) || t.EndsWith("[Network]channel\n", StringComparison.Ordinal)));
        // The generic form prints only "5", so its line is found by the end of the tag followed by
        // that text.
        Assert.Equal(plainDebug ? 2 : 0, texts.Count(t => t.EndsWith("debug\n", StringComparison.Ordinal) || t.EndsWith("> 5\n", StringComparison.Ordinal)));
        Assert.Equal(tableCheck, texts.Contains("Assert:System.String Table Can't find ID 1"));
    }

    /// <summary>
    /// With no values the braces are printed as they stand. With values, doubled braces shrink to
    /// single ones. The array [null] passes one absent value, which formats as empty text, and not
    /// an absent list of values.
    /// </summary>
    [Fact]
    public void Text_is_formatted_only_when_values_are_given()
    {
        using var capture = new EngineLogCapture();

        XLog.Error("value {0} {{x}}");
        XLog.Error("value {0} {{x}}", 42);
        XLog.Error("value [{0}]", [null]);
        XLog.Error("value {0}", 1.5);

        Assert.Equal(["value {0} {{x}}", "value 42 {x}", "value []", "value 1.5"], capture.Messages.Select(m => Parse(m).Text));
    }

    /// <summary>
    /// The rows cover an index beyond the single value, an unclosed placeholder and a stray closing
    /// brace. Formatting happens before output, so the caller gets the exception and no partial
    /// line appears.
    /// </summary>
    [Theory]
    [InlineData("value {1}")]
    [InlineData("value {0")]
    [InlineData("value }")]
    public void Placeholders_that_do_not_match_the_values_raise_the_formatting_error_and_print_nothing(string text)
    {
        using var capture = new EngineLogCapture();

        Assert.Throws<FormatException>(() => XLog.Error(text, "one"));

        Assert.Empty(capture.Lines);
    }

    /// <summary>
    /// Five calls yield one line: an absent text is skipped with or without values, but the channel
    /// form has its bracketed name to print.
    /// </summary>
    [Fact]
    public void An_absent_text_prints_nothing_but_a_channel_form_prints_its_prefix_alone()
    {
        XLog.EnableLogChannel(LogChannelType.TrainEvent);
        using var capture = new EngineLogCapture();

        XLog.Error(null);
        XLog.Warning(null, 1);
        XLog.Info(null);
        XLog.Debug(null);
        XLog.Warning(LogChannelType.TrainEvent, null);

        var line = Assert.Single(capture.Lines);
        Assert.Equal(("W", "[TrainEvent]"), Parse(line.Message));
    }

    /// <summary>
    /// An object's text is not treated as a format, so "{0}" survives, and null is replaced by a
    /// fixed phrase instead of being skipped.
    /// </summary>
    [Fact]
    public void Object_forms_print_the_text_form_unformatted_and_name_an_absent_object()
    {
        using var capture = new EngineLogCapture();

        XLog.Error<object?>(null);
        XLog.Warning<string>("{0} stays");
        XLog.Error(2.5);

        Assert.Equal(["obj is null", "{0} stays", "2.5"], capture.Messages.Select(m => Parse(m).Text));
    }

    /// <summary>
    /// Level 1 is used because plain debug is silent there while an enabled channel still prints.
    /// Enabling a channel twice leaves one entry, and a channel that is off blocks even an error.
    /// </summary>
    [Fact]
    public void A_channel_form_prints_only_once_its_channel_is_enabled_with_the_name_in_brackets()
    {
        XLog.LogLevel = 1;
        using var capture = new EngineLogCapture();

        XLog.Debug(LogChannelType.Network, "before {0}", 1);
        XLog.EnableLogChannel(LogChannelType.Network);
        XLog.EnableLogChannel(LogChannelType.Network);
        XLog.Debug(LogChannelType.Network, "after {0}", 1);
        XLog.Error(LogChannelType.NetworkMessage, "other channel");
        XLog.Debug("plain debug at level 1");

        var line = Assert.Single(capture.Lines);
        Assert.Equal(("D", "[Network]after 1"), Parse(line.Message));
        Assert.Single(XLog.Channel);
        Assert.Equal("Network", XLog.ChannelString[LogChannelType.Network]);
    }

    /// <summary>
    /// The value 42 has no name in the enum, so its text form is the number itself, and it can be
    /// enabled and printed like a named channel.
    /// </summary>
    [Fact]
    public void A_channel_outside_the_enum_is_named_by_its_number()
    {
        var channel = (LogChannelType)42;
        XLog.EnableLogChannel(channel);
        using var capture = new EngineLogCapture();

        XLog.Warning(channel, "odd");

        Assert.Equal(("W", "[42]odd"), Parse(Assert.Single(capture.Lines).Message));
    }

    [Fact]
    public void Update_prints_nothing_because_nothing_queues_console_records()
    {
        using var capture = new EngineLogCapture();

        XLog.Update();

        Assert.Empty(capture.Lines);
    }
}
