namespace Engine.Rendering;

/// <summary>What a camera clears its target to before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>Colour and depth; the skybox is drawn over the cleared colour.</summary>
    Skybox = 1,

    /// <summary>Colour (to the background colour) and depth.</summary>
    SolidColor = 2,

    /// <summary>Depth only.</summary>
    Depth = 3,

    /// <summary>Nothing.</summary>
    Nothing = 4,
}

/// <summary>What a camera is for.</summary>
public enum CameraType
{
    /// <summary>A camera of the game.</summary>
    Game = 1,

    /// <summary>The editor's scene view.</summary>
    SceneView = 2,

    /// <summary>An editor preview of an asset.</summary>
    Preview = 4,
}

/// <summary>A camera's place in a camera stack.</summary>
public enum CameraStackRole
{
    /// <summary>Starts a stack and draws into its own target.</summary>
    Base = 0,

    /// <summary>Draws over its base camera's result, into the base camera's textures.</summary>
    Overlay = 1,
}

/// <summary>The anti-aliasing a camera's post-processing applies.</summary>
public enum CameraAntialiasingMode
{
    None = 0,

    /// <summary>Fast approximate anti-aliasing, as the last pass of the stack.</summary>
    FastApproximate = 1,
}
