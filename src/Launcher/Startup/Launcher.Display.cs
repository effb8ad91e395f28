using System.Globalization;
using System.Text.Json.Nodes;
using Engine;
using Engine.Tasks;
using Engine.UI;

namespace Korvane;

// The launcher scene's display: localized texts, the one-button message box, the status line and the progress slider.
public partial class Launcher
{
    private static readonly double[] byteUnits = [1073741824.0, 1048576.0, 1024.0, 1.0];
    private static readonly string[] byteUnitsNames = ["GB", "MB", "KB", "B"];

    /// <summary>The UI input dispatcher of the scene; switched off at the hand-over.</summary>
    public SceneObject EventSystem = null!;

    /// <summary>Root of the message box; inactive until a box is shown.</summary>
    public SceneObject MessageBox = null!;

    public TextLabel MessageBoxText = null!;

    /// <summary>The status line above the progress slider.</summary>
    public TextLabel SliderText = null!;

    /// <summary>The caption of the box's only button.</summary>
    public TextLabel ConformText = null!;

    /// <summary>Progress, 0 to 100.</summary>
    public Slider Slider = null!;

    private JsonNode? Launcher_Text;
    private Action? OnConformAction;
    private string DownloadText = "";
    private string InitText = "";

    protected override void Awake()
    {
        Launcher_Text = JsonNode.Parse(Resources.Load<TextAsset>("Launcher_Text")?.Text
            ?? throw new InvalidOperationException("The built-in text resource \"Launcher_Text\" is missing."));
        SliderText.Text = GetText("Check_Version");
        Slider.Value = 0f;
        DownloadText = GetText("Download");
        InitText = GetText("Init");
    }

    /// <summary>The box's button handler, bound in the scene: hides the box, then runs the action of the box. Main thread.</summary>
    public void OnConform()
    {
        MessageBox.SetActive(false);
        OnConformAction?.Invoke();
    }

    /// <summary>May be bound in the scene; does nothing.</summary>
    public void OnCancel()
    {
    }

    /// <summary>A byte count with the largest unit it reaches, at most two decimals in the current culture: "1.5 KB"; "0 B" for 0 or less.</summary>
    public static string FormatBytes(long bytes)
    {
        if (bytes == 0)
            return "0 B";
        for (var i = 0; i < byteUnits.Length; i++)
        {
            if (byteUnits[i] <= bytes)
                return string.Format(CultureInfo.CurrentCulture, "{0:##.##} {1}", bytes / byteUnits[i], byteUnitsNames[i]);
        }

        return "0 B";
    }

    private static int LanguageIndex() => GameVersion.DefaultLanguage switch
    {
        "English" => 1,
        "Japanese" => 2,
        "ChineseTw" => 3,
        _ => 0,
    };

    private string GetText(string key) =>
        Launcher_Text is JsonObject table && table.TryGetPropertyValue(key, out var translations)
            ? translations![LanguageIndex()]!.ToString()
            : "";

    private void ShowMessageBox(string key, bool isConform, Action? onConform)
    {
        MessageBoxText.Text = GetText(key);
        ConformText.Text = GetText(isConform ? "Conform" : "Retry");
        MessageBox.SetActive(true);
        OnConformAction = onConform;
    }

    /// <summary>Shows the box and resumes, in the update step, in the frame after its button was pressed.</summary>
    private Task ShowMessageBoxAndWait(string key, bool isConform, Action? onConform = null)
    {
        var pressed = false;
        ShowMessageBox(key, isConform, () =>
        {
            pressed = true;
            onConform?.Invoke();
        });
        return FrameTask.WaitUntil(() => pressed);
    }

    /// <summary>A box whose button quits the application; resumes once it was pressed.</summary>
    private Task ShowQuitBoxAndWait(string key) => ShowMessageBoxAndWait(key, true, Application.Quit);

    // The slider follows the number of files, the text the bytes.
    private void OnDownloadProgressUpdateFunction(int totalDownloadCount, int currentDownloadCount, long totalDownloadBytes, long currentDownloadBytes)
    {
        SliderText.Text = DownloadText + " " + FormatBytes(currentDownloadBytes) + "/" + FormatBytes(totalDownloadBytes);
        Slider.Value = (float)currentDownloadCount / totalDownloadCount * 100f;
    }
}
