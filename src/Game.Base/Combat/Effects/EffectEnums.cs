public enum BulletTypeBase
{
    Normal = 0,
    Link = 1,
}

public enum SpecialEffectType
{
    Skill = 0,
    Camera = 1,
}

public enum BulletCastType
{
    Center = 0,
    Each = 1,
}

/// <summary>How several bullets spread.</summary>
public enum BulletDistributionType
{
    /// <summary>Evenly.</summary>
    Average = 0,

    /// <summary>At a fixed angle.</summary>
    Fixed = 1,
}

/// <summary>A bullet's flight path.</summary>
public enum BulletCurveType
{
    Bezier = 0,
    Line = 1,

    /// <summary>Ax^2-A*x = y,A = Height *-4</summary>
    Parabola = 2,
}

public enum BulletLook
{
    Connection = 0,
    Always = 1,
    Tangent = 2,
}
