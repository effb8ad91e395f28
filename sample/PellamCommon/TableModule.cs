using Engine;
using Korvane;
using Korvane.Res;
using Protocol;

namespace PellamCommon;

/// <summary>The game's configuration tables, read from the package once the resource module is up.</summary>
/// <remarks>Main thread only.</remarks>
[EnableModule(false)]
public sealed class TableModule : SubModule<TableModule>
{
    [ModuleRequire]
    public ResModule? resModule;

    // Set from the scene's module parameters.
    [ModuleParameter("Assets/Game/Data/Table/")]
    private string tableFolder = "Assets/Game/Data/Table/";

    private TableData<GameTables>? _tables;

    /// <summary>The tables; null until the module has initialised.</summary>
    public TableData<GameTables>? Tables => _tables;

    /// <summary>The text of row <paramref name="id"/> of "GameText"; "" when there is none.</summary>
    public string GetText(int id) => _tables?.GetData<GameText>(id)?.Text ?? string.Empty;

    /// <summary>The value of row <paramref name="id"/> of "GameSetting"; <paramref name="fallback"/> when there is none.</summary>
    public float GetSetting(int id, float fallback) => _tables?.GetData<GameSetting>(id)?.Value ?? fallback;

    protected override Task InternalInit()
    {
        var resources = resModule ?? throw new InvalidOperationException("TableModule needs the ResModule.");
        var tables = new TableData<GameTables>(new PackageDataGetter(resources, tableFolder));
        tables.ResetData();
        tables.PreloadNumberID<GameText>();
        tables.PreloadNumberID<GameSetting>();
        _tables = tables;
        EngineLog.Log("TableModule: tables read from " + tableFolder + ": " + tables.GetOriginTable<GameText>()!.Count + " texts, " + tables.GetOriginTable<GameSetting>()!.Count + " settings");
        return Task.CompletedTask;
    }
}
