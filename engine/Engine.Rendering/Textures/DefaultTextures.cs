namespace Engine.Rendering;

/// <summary>The engine's constant textures, 4 × 4 pixels each, made at first use and kept for the whole run.</summary>
/// <remarks>Main thread only.</remarks>
public static class DefaultTextures
{
    private static Texture2D? s_white;
    private static Texture2D? s_black;

    /// <summary>Opaque white: also the far plane of a depth texture without reversed depth.</summary>
    public static Texture2D White => Alive(ref s_white, "White", new Color32(255, 255, 255, 255));

    /// <summary>Opaque black: also the far plane of a reversed depth texture.</summary>
    public static Texture2D Black => Alive(ref s_black, "Black", new Color32(0, 0, 0, 255));

    private static Texture2D Alive(ref Texture2D? texture, string name, Color32 color)
    {
        if (EngineObject.IsAlive(texture))
            return texture;
        var pixels = new Color32[16];
        Array.Fill(pixels, color);
        texture = new Texture2D(4, 4) { Name = name, HideFlags = HideFlags.DontSaveInEditor };
        texture.SetPixels32(pixels);
        texture.Apply();
        return texture;
    }
}
