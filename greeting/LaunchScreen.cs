internal static class LaunchScreen
{
    public static void Leave(CallBack done) =>
        ResourceManager.UnloadScene(() =>
        {
            SceneObject.Find("login_video")?.Destroy();

            // From here on, ./run.sh --exit-after counts its frames.
            Engine.IsGameReady = true;
            done();
        });
}
