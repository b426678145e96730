/*
 * Checks which forced language codes TryCheckLanguage accepts: no code at all, or one from the
 * game's list whatever its letter case, as "HE" shows.
 */
using QuadPile.Engine.Content;
using QuadPile.Engine.Diagnostics;

namespace QuadPile.Tests.Scenes;

public class LaunchLanguageTests
{
    [Theory]
    [InlineData(null, true)]
    [InlineData("en", true)]
    [InlineData("HE", true)]
    [InlineData("de", true)]
    [InlineData("xx", false)]
    [InlineData("english", false)]
    public void A_forced_language_must_be_one_the_game_has(string? code, bool accepted)
    {
        var options = new LaunchOptions { Language = code };

        var ok = options.TryCheckLanguage(new Resources(Resources.LocateContentRoot()), new Log(new MemoryLogSink()), out var problem);

        Assert.Equal(accepted, ok);
        if (!accepted)
        {
            // The message repeats the code as typed and lists the choices in this exact order, so
            // adding a language changes this text.
            Assert.Equal($"Unknown language \"{code}\"; the game has en, fr, de, es, pt, he.", problem);
        }
    }
}
