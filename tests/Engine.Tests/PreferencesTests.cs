/*
 * Tests the Preferences store: typed values, defaults, saving, reloading and recovery from a
 * damaged file. Each test first opens a TemporaryDataFolder, then works on the static store,
 * calling Reload to drop what is in memory so that later reads show what is on disk.
 */
namespace Engine.Tests;

[Collection(ProcessStateCollection.Name)]
public sealed class PreferencesTests
{
    [Fact]
    public void Values_survive_a_reload_from_disk()
    {
        using var folder = new TemporaryDataFolder();
        Preferences.SetInt("first_launch", 1);
        Preferences.SetFloat("Settings_RenderScale", 0.85f);
        Preferences.Save();

        Preferences.Reload();

        Assert.Equal(1, Preferences.GetInt("first_launch"));
        Assert.Equal(0.85f, Preferences.GetFloat("Settings_RenderScale"));
        // No temporary file may remain beside the real one after a save.
        Assert.False(File.Exists(Preferences.FilePath + ".tmp"));
    }

    [Fact]
    public void Missing_keys_and_keys_of_the_other_kind_give_the_default()
    {
        using var folder = new TemporaryDataFolder();
        Preferences.SetFloat("scale", 1.5f);

        Assert.Equal(7, Preferences.GetInt("absent", 7));
        // The stored 1.5 is a float, so GetInt does not convert it and returns the default, though
        // HasKey still finds the key.
        Assert.Equal(3, Preferences.GetInt("scale", 3));
        Assert.True(Preferences.HasKey("scale"));
        Preferences.DeleteKey("scale");
        Assert.False(Preferences.HasKey("scale"));
    }

    [Fact]
    public void Unsaved_changes_are_lost_on_reload()
    {
        using var folder = new TemporaryDataFolder();
        Preferences.SetInt("level", 2);

        Preferences.Reload();

        Assert.False(Preferences.HasKey("level"));
    }

    [Fact]
    public void A_damaged_file_is_moved_aside_with_one_error_and_the_store_starts_empty()
    {
        using var folder = new TemporaryDataFolder();
        // Drops loaded values before the bad file is written, so that the GetInt below reads it
        // while the listener is attached.
        Preferences.Reload();
        File.WriteAllText(Preferences.FilePath, "{ \"level\": 2, ");
        var errors = new List<string>();
        void Listen(string message, string stack, LogType type)
        {
            if (type == LogType.Error)
                errors.Add(message);
        }

        EngineLog.LogMessageReceivedThreaded += Listen;
        try
        {
            Assert.Equal(5, Preferences.GetInt("level", 5));
        }
        finally
        {
            // The event is static; a handler left behind would go on collecting messages from
            // other tests.
            EngineLog.LogMessageReceivedThreaded -= Listen;
        }

        Assert.Single(errors);
        Assert.Single(Directory.GetFiles(folder.Path, Preferences.FileName + ".damaged-*"));
        // Saving and reading back shows that the store is usable again after the recovery.
        Preferences.SetInt("level", 1);
        Preferences.Save();
        Preferences.Reload();
        Assert.Equal(1, Preferences.GetInt("level"));
    }
}
