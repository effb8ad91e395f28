/*
 * Checks how volumes are blended into the shared stack for a position and a layer mask. Each test
 * adds volumes with overrides, calls Update once and reads the test component back from the stack.
 * The manager's state is static, so it is reset both before and after each test. Expected numbers
 * start from the component's defaults: 10 for the amount, 50 for the range and white for the tint.
 */
using System.Numerics;

namespace Engine.Rendering.Tests;

/// <summary>A volume component for the tests: one plain float, one with a minimum and a colour.</summary>
public sealed class TestVolumeComponent : VolumeParamsBase
{
    public FloatParameter amount = new(10f);

    /// <summary>
    /// Default 50, lower bound 0.
    /// </summary>
    public MinFloatParameter range = new(50f, 0f);

    public ColorParameter tint = new(Color.White, hdr: true, showAlpha: false, showEyeDropper: false);
}

/// <summary>The volume stack blended for a camera position.</summary>
[Collection(RenderingCollection.Name)]
public sealed class VolumeTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public VolumeTests() => VolumeManager.Reset();

    [Fact]
    public void Without_volumes_the_stack_holds_the_defaults()
    {
        // No trigger transform is given, and -1 has all bits set, so no layer is masked out.
        VolumeManager.Update(null, -1);

        var blended = VolumeManager.Stack.GetComponent<TestVolumeComponent>()!;
        Assert.Equal((10f, 50f, Color.White), (blended.amount.value, blended.range.value, blended.tint.value));
    }

    [Fact]
    public void Only_overridden_parameters_blend_and_higher_priorities_win()
    {
        // The higher priority is added first, so creation order would give 20. Amount ends at 30
        // from priority 2, range at 5 because that volume leaves it alone, and tint keeps its
        // default.
        AddVolume(priority: 2f, component => component.amount.Override(30f));
        AddVolume(priority: 1f, component =>
        {
            component.amount.Override(20f);
            component.range.Override(5f);
        });

        VolumeManager.Update(null, -1);

        var blended = VolumeManager.Stack.GetComponent<TestVolumeComponent>()!;
        Assert.Equal((30f, 5f, Color.White), (blended.amount.value, blended.range.value, blended.tint.value));
    }

    /// <summary>
    /// A box of size 4 around the origin has its face at x = 2, where the volume still applies
    /// fully. At x = 3 the distance is 1 of the blend distance 2, so half the way from 10 to 20
    /// gives 15. At 4.5 the distance of 2.5 is past the fade and the default remains.
    /// </summary>
    [Theory]
    [InlineData(0f, 20f)]
    [InlineData(2f, 20f)]
    [InlineData(3f, 15f)]
    [InlineData(4.5f, 10f)]
    public void A_local_volume_applies_inside_its_box_and_fades_over_its_blend_distance(float x, float expected)
    {
        var volume = AddVolume(priority: 0f, component => component.amount.Override(20f));
        volume.IsGlobal = false;
        volume.Size = new Vector3(4f);
        volume.BlendDistance = 2f;
        var trigger = new SceneObject("Camera").Transform;
        trigger.Position = new Vector3(x, 0f, 0f);

        VolumeManager.Update(trigger, -1);

        Assert.Equal(expected, VolumeManager.Stack.GetComponent<TestVolumeComponent>()!.amount.value, 4);
    }

    [Fact]
    public void Weight_scales_the_blend_and_bounded_parameters_stay_in_bounds()
    {
        AddVolume(priority: 0f, component =>
        {
            component.amount.Override(20f);
            // The bound applies to the override before blending: -10 becomes 0, and half the way
            // from 50 to 0 is 25. Blending the raw -10 would give 20.
            component.range.Override(-10f);
        }).Weight = 0.5f;

        VolumeManager.Update(null, -1);

        var blended = VolumeManager.Stack.GetComponent<TestVolumeComponent>()!;
        Assert.Equal((15f, 25f), (blended.amount.value, blended.range.value));
    }

    [Fact]
    public void Volumes_outside_the_layer_mask_are_ignored()
    {
        AddVolume(priority: 0f, component => component.amount.Override(20f)).SceneObject.Layer = 4;

        // Bit 4 is the one cleared, matching the volume's layer, so the amount stays at its
        // default.
        VolumeManager.Update(null, ~(1 << 4));

        Assert.Equal(10f, VolumeManager.Stack.GetComponent<TestVolumeComponent>()!.amount.value);
    }

    public void Dispose()
    {
        _host.Dispose();
        VolumeManager.Reset();
    }

    /// <summary>
    /// The overrides are set before the profile is attached. The volume is returned with its other
    /// settings untouched, which makes it apply without a trigger; a test that needs a local one
    /// changes it afterwards.
    /// </summary>
    private static Volume AddVolume(float priority, Action<TestVolumeComponent> setUp)
    {
        var profile = new VolumeProfile();
        setUp(profile.Add<TestVolumeComponent>());
        var volume = new SceneObject("Volume").AddComponent<Volume>();
        volume.Priority = priority;
        volume.Profile = profile;
        return volume;
    }
}
