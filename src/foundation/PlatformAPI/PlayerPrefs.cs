namespace Core.PlatformAPI;

/// <summary>The replaceable hooks behind <see cref="Core.PlayerPrefs"/>; by default, the engine's settings store.</summary>
public static class PlayerPrefs
{
    public static CallBack DeleteAll = () => Engine.Preferences.Clear();
    public static CallBack<string> DeleteKey = key => Engine.Preferences.Remove(key);
    public static CallBackT<float, string, float> GetFloat = (key, fallback) =>
        Engine.Preferences.Get(key, fallback);
    public static CallBackT<int, string, int> GetInt = (key, fallback) =>
        Engine.Preferences.Get(key, fallback);
    public static CallBackT<string, string, string> GetString = (key, fallback) =>
        Engine.Preferences.Get(key, fallback);
    public static CallBackT<bool, string> HasKey = key => Engine.Preferences.Contains(key);
    public static CallBack Save = () => Engine.Preferences.Save();
    public static CallBack<string, float> SetFloat = (key, value) => Engine.Preferences.Set(key, value);
    public static CallBack<string, int> SetInt = (key, value) => Engine.Preferences.Set(key, value);
    public static CallBack<string, string> SetString = (key, value) => Engine.Preferences.Set(key, value);
}
