/*
 * Checks that PlayerPrefs and the clipboard work through the replaceable delegates of PlatformAPI,
 * with a TestEngine supplying storage and window where a test needs them.
 */
namespace Core.Tests;

public sealed class PlatformHookTests
{
    [Fact]
    public void Saved_settings_are_there_in_a_later_run()
    {
        using var folder = new ScratchFolder();
        foreach (var expected in (int[])[-1, 5])
        {
            // Disposed at the end of each pass, so the second engine can know the 5 only from the
            // shared folder; the first finds nothing and returns the default.
            using var run = new TestEngine(settings =>
                settings with
                {
                    Paths = settings.Paths with { PersistentData = folder.Root },
                }
            );
            Assert.Equal(expected, PlayerPrefs.GetInt("key", -1));
            PlayerPrefs.SetInt("key", 5);
            PlayerPrefs.Save();
        }
    }

    [Fact]
    public void A_replaced_hook_takes_effect_at_once()
    {
        var original = PlatformAPI.PlayerPrefs.GetInt;
        PlatformAPI.PlayerPrefs.GetInt = (key, _) => key.Length;
        var answer = PlayerPrefs.GetInt("four", 0);
        // Restored before the assertion, so a wrong answer cannot leave the static hook replaced
        // for other tests.
        PlatformAPI.PlayerPrefs.GetInt = original;
        Assert.Equal(4, answer);
    }

    [Fact]
    public void The_clipboard_hooks_reach_the_window()
    {
        using var engine = new TestEngine();
        (bool, string) read = default;
        PlatformAPI.Clipboard.SetClipboardText("text", null);
        PlatformAPI.Clipboard.GetClipboardText((ok, text) => read = (ok, text));
        Assert.Equal(((true, "text"), "text"), (read, engine.Window.Clipboard));
    }
}
