namespace Core;

/// <summary>Has no work to do; game logic may still schedule it.</summary>
public struct MapCloudTextureUpdateJob : IParallelJob
{
    public readonly void Execute(int index) { }
}
