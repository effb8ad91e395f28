public enum AnimationGroupPriority
{
    Job = 0,
    SpecialJob = 1,
    Special = 2,
    Train = 3,
    SpecialTrain = 4,
}

/// <summary>The profession an animation group serves.</summary>
public enum ResJobTypeBase
{
    JtNull = 0,
    JtMega = 1,
    JtVoodoo = 2,
    JtEnchant = 3,
    JtSummon = 4,
    JtShaman = 5,
    JtAlchemy = 6,
}

/// <summary>The body shape an animation group serves.</summary>
public enum ResSkinSizeTypeBase
{
    SstNull = 0,
    SstStrongMan = 1,
    SstTeenageBoy = 2,
    SstYoungBoy = 3,
    SstTeenageGirl = 4,
    SstYoungGirl = 5,
    SstLolita = 6,
}

/// <summary>The actor's state while an animation plays; each value a distinct bit.</summary>
public enum CombatStateType
{
    None = 0,
    Idle = 2,
    Move = 4,
    SkillCast = 8,
    Knockdown = 16,
    BeatBack = 32,
    Vertigo = 64,
    Fear = 128,
    Sleep = 256,
    Chaos = 512,
    Stand = 1024,
    PathMove = 2048,
    Break = 4096,
    Guard = 8192,
}

public enum TrackEventType
{
    EffectTrigger = 0,
    PlaySound = 1,
    Zemlo = 4,
    HideGrid = 5,
}

public enum TrackClipType
{
    Animation = 0,
    Fx = 1,
    Impulse = 2,
    Material = 3,
    SwitchEquipment = 4,
    Sound = 5,
    Voice = 6,
}
