using Engine;

/// <summary>
/// The one persistent component that hosts the asset package's load routines, on an object named
/// "[AssetTaskRunner]" created at first use and kept across scene loads.
/// </summary>
/// <remarks>Main thread only.</remarks>
public class AssetTaskRunner : Behaviour
{
    private static AssetTaskRunner? _instance;

    /// <summary>The live runner; a new one when there is none yet or the engine has destroyed the last.</summary>
    public static AssetTaskRunner Instance
    {
        get
        {
            if (EngineObject.IsAlive(_instance))
                return _instance;

            var host = new SceneObject("[" + nameof(AssetTaskRunner) + "]");
            DontDestroyOnLoad(host);
            _instance = host.AddComponent<AssetTaskRunner>();
            return _instance;
        }
    }
}
