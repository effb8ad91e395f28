using System.Globalization;

namespace Korvane;

public static partial class XLog
{
    private const string AssertFailed = "Debug Assert Failed";

    /// <summary>When <paramref name="exp"/> is false: an error line "Debug Assert Failed" (plus a line break and the message), then throws.</summary>
    /// <exception cref="Exception">A plain exception without a message, after the line.</exception>
    public static void Assert(bool exp, string? message, params object?[]? args)
    {
        if (exp)
            return;
        DoLog(AssertText(message), args, LogType.Error);
        throw new Exception();
    }

    /// <summary>As <see cref="Assert"/>, but only logs.</summary>
    public static void Check(bool exp, string? message, params object?[]? args)
    {
        if (!exp)
            DoLog(AssertText(message), args, LogType.Error);
    }

    /// <summary>When <paramref name="exp"/> is absent: an error line "Debug Assert Failed" (plus ":" and the message), then throws.</summary>
    public static void NullCheck<T>(T exp, string? message, params object?[]? args)
    {
        if (exp is not null)
            return;
        DoLog(string.IsNullOrEmpty(message) ? AssertFailed : AssertFailed + ":" + message, args, LogType.Error);
        throw new Exception();
    }

    /// <summary>
    /// When the row is absent: the bare error text "Assert:{type} Table Can't find ID {id}" (no time stamp,
    /// no tag, printed whatever the level), then throws.
    /// </summary>
    public static void NullTableCheck<T>(T exp, int tableID)
    {
        if (exp is not null)
            return;
        DoLog(string.Format(CultureInfo.InvariantCulture, "Assert:{0} Table Can't find ID {1}", typeof(T).FullName, tableID), LogType.Error);
        throw new Exception();
    }

    private static string AssertText(string? message) => string.IsNullOrEmpty(message) ? AssertFailed : AssertFailed + "\n" + message;
}
