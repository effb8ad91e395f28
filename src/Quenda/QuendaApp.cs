namespace Quenda;

/// <summary>Holds the one publisher SDK bridge of the process.</summary>
public static class QuendaApp
{
    /// <summary>The bridge; null until <see cref="Init"/> has run. Set on the main thread.</summary>
#pragma warning disable CA2211 // The downloaded game code reads this public field.
    public static IQuendaApp? App;
#pragma warning restore CA2211

    /// <summary>Makes a fresh bridge and prepares it. Main thread; a second call replaces the bridge.</summary>
    public static void Init()
    {
        App = new QuendaAppAndroid();
        App.Init();
    }
}
