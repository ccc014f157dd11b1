/// <summary>How the edges of shadows are filtered.</summary>
public enum ShadowsType
{
    NONE = 0,
    SOFT = 1,
}
