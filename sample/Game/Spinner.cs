using System.Numerics;
using Engine;
using PellamCommon;

namespace SampleGame;

/// <summary>Turns its object about the vertical axis at the speed of the "GameSetting" row <see cref="settingId"/>.</summary>
/// <remarks>Main thread only.</remarks>
public sealed class Spinner : Behaviour
{
    public int settingId = 1;

    protected override void Update()
    {
        if (TableModule.Get() is not { } tables)
            return;
        var degreesPerSecond = tables.GetSetting(settingId, 0f);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degreesPerSecond * MathF.PI / 180f * Time.DeltaTime);
        Transform.LocalRotation = Quaternion.Normalize(turn * Transform.LocalRotation);
    }
}
