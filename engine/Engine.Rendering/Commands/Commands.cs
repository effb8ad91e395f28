using System.Numerics;

namespace Engine.Rendering;

/// <summary>The kinds of command a command buffer records, in the order a device runs them.</summary>
public enum CommandKind
{
    SetRenderTarget,
    ClearRenderTarget,
    GetTemporaryRT,
    ReleaseTemporaryRT,
    Blit,
    SetGlobalTexture,
    SetGlobalFloat,
    SetGlobalVector,
    SetGlobalColor,
    SetGlobalMatrix,
    SetGlobalVectorArray,
    EnableKeyword,
    DisableKeyword,
    SetViewProjectionMatrices,
    SetViewport,
    DrawMesh,
    DrawRenderers,
    DrawSkybox,
    BeginSample,
    EndSample,
}

/// <summary>A recorded command: its kind and its index in the buffer's list for that kind.</summary>
internal readonly record struct CommandEntry(CommandKind Kind, int Index);

internal readonly record struct SetTargetCommand(
    RenderTargetIdentifier Color,
    RenderBufferLoadAction ColorLoad,
    RenderBufferStoreAction ColorStore,
    RenderTargetIdentifier Depth,
    RenderBufferLoadAction DepthLoad,
    RenderBufferStoreAction DepthStore);

internal readonly record struct ClearCommand(ClearFlag Flags, Color Color, float Depth);

/// <summary>Get (with a descriptor and filter) or release of the temporary texture <see cref="NameId"/>.</summary>
internal readonly record struct TemporaryCommand(int NameId, RenderTextureDescriptor Descriptor, FilterMode Filter);

internal readonly record struct BlitCommand(RenderTargetIdentifier Source, RenderTargetIdentifier Destination, Material? Material, int Pass);

internal readonly record struct GlobalTextureCommand(int NameId, RenderTargetIdentifier Value);

/// <summary>A global float (in X), vector or colour.</summary>
internal readonly record struct GlobalValueCommand(int NameId, Vector4 Value);

internal readonly record struct GlobalMatrixCommand(int NameId, Matrix4x4 Value);

/// <summary>A global vector array whose values sit in the buffer's array data from <see cref="Start"/>.</summary>
internal readonly record struct GlobalArrayCommand(int NameId, int Start, int Count);

internal readonly record struct ViewProjectionCommand(Matrix4x4 View, Matrix4x4 Projection);

internal readonly record struct DrawMeshCommand(Mesh Mesh, Matrix4x4 Matrix, Material Material, int SubMesh, int Pass);

internal readonly record struct DrawRenderersCommand(CullingResults Culling, DrawingSettings Drawing, FilteringSettings Filtering);
