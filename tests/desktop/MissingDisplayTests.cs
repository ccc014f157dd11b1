/*
 * Provokes start-up failures by steering SDL through hints to a driver or library that cannot
 * serve, and checks that the exception names the cause in one line.
 */
using static SDL.SDL3;

namespace Zorpa.Desktop.Tests;

public sealed class MissingDisplayTests
{
    [Theory]
    [InlineData("SDL_VIDEO_DRIVER", "none-such", "no display")]
    [InlineData("SDL_VIDEO_DRIVER", "dummy", "no display")]
    [InlineData("SDL_OPENGL_LIBRARY", "libNoneSuch.so", "no OpenGL 3.3")]
    public void A_machine_that_cannot_show_the_game_says_why_in_one_line(
        string hint,
        string value,
        string reason
    )
    {
        SDL_SetHint(hint, value);
        try
        {
            var message = Assert.Throws<DisplayException>(() => new DesktopWindow("Test", 64, 64)).Message;

            Assert.Contains(reason, message);
            Assert.DoesNotContain('\n', message);
        }
        finally
        {
            // Hints hold for the whole process and would otherwise break later tests that open
            // windows.
            SDL_ResetHint(hint);
        }
    }
}
