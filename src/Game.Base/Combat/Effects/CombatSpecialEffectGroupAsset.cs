using Engine;
using Engine.Content;

/// <summary>A group of special effects fired together.</summary>
/// <remarks>Main thread only.</remarks>
[CreateAssetMenu(MenuName = "Ostrel/Combat/EffectGroupAsset", FileName = "EffectAsset")]
public class CombatSpecialEffectGroupAsset : DataAsset
{
    public SpecialEffectType Type = SpecialEffectType.Skill;
    public List<CombatSpecialEffectConfig> EffectConfigs2 = [];

    /// <summary>Appends the effect reference of every config that has one, in order.</summary>
    public void CollectFX(List<AssetReference> collect)
    {
        foreach (var config in EffectConfigs2)
        {
            if (config.ParticalReference.IsPresent())
                collect.Add(config.ParticalReference);
        }
    }

    /// <summary>Loads the effects one after another on the asset task runner; a failed load ends the task and the rest are not loaded.</summary>
    public async Task PrepareFX()
    {
        foreach (var config in EffectConfigs2)
        {
            if (config.ParticalReference.IsPresent())
                await config.ParticalReference.LoadAssetRoutine<SceneObject>().ToRunnerTask();
        }
    }
}
