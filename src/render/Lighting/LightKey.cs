/// <summary>The slot of a light in the arrays that shaders read.</summary>
public enum LightKey
{
    /// <summary>No slot: shaders do not see the light.</summary>
    Free = -1,
    MainLight = 0,
    RightLight = 1,
    LeftLight = 2,
}

/// <summary>How a light's brightness is read.</summary>
public enum LightVersion
{
    /// <summary>As a plain factor.</summary>
    V1 = 0,

    /// <summary>As an exponent: eight steps make the light ten times as bright.</summary>
    V2 = 1,
}

public enum MainLightType
{
    OmniLight = 0,
    DirectionLight = 1,
}
