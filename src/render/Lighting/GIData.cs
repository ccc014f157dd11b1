/// <summary>An ambient preset; an index into <see cref="SceneGlobalShaderIDs.ShDatas"/>.</summary>
public enum GIData
{
    defualt = 0,
    grey = 1,
    dark = 2,
    Panorama = 3,
    RV_Role = 4,
    RV_Bug = 5,
    RV_Captain = 6,
}
