using Hooks = Core.PlatformAPI.PlayerPrefs;

namespace Core;

/// <summary>Settings that are kept between runs. Main thread only.</summary>
public static class PlayerPrefs
{
    public static void DeleteAll() => Hooks.DeleteAll();

    public static void DeleteKey(string key) => Hooks.DeleteKey(key);

    public static float GetFloat(string key, float defaultValue) => Hooks.GetFloat(key, defaultValue);

    public static int GetInt(string key, int defaultValue) => Hooks.GetInt(key, defaultValue);

    public static string GetString(string key, string defaultValue) => Hooks.GetString(key, defaultValue);

    public static bool HasKey(string key) => Hooks.HasKey(key);

    public static void Save() => Hooks.Save();

    public static void SetFloat(string key, float value) => Hooks.SetFloat(key, value);

    public static void SetInt(string key, int value) => Hooks.SetInt(key, value);

    public static void SetString(string key, string value) => Hooks.SetString(key, value);
}
