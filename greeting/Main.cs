/// <summary>
/// Starts the game step by step; Tables.Load precedes Texts.Load, which looks up a row of the
/// language table.
/// </summary>
public sealed class Main : UApplication
{
    protected override void OnCreate()
    {
        base.OnCreate();
        Steps.Run(
            Manifest.Load,
            Tables.Load,
            Texts.Load,
            Server.LogIn,
            Marches.Start,
            Sound.Start,
            Music.Play,
            Greeting.Open,
            LaunchScreen.Leave
        );
    }
}
