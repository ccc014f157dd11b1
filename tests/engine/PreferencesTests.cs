namespace Zorpa.Tests;

public sealed class PreferencesTests
{
    [Fact]
    public void Saved_values_come_back_by_kind_even_beside_the_draft_of_a_killed_save()
    {
        using var folder = new ScratchFolder();
        var store = new Preferences(folder.At("store"));
        store.Set("int", 3);
        store.Set("float", float.NaN);
        store.Set("text", "語");
        store.Save();
        folder.Write("store.new", "{ \"int\": { \"In");

        var later = new Preferences(folder.At("store"));

        Assert.Equal(
            (3, float.NaN, "語"),
            (later.Get("int", 0), later.Get("float", 0f), later.Get("text", ""))
        );
        Assert.Equal("other", later.Get("int", "other"));
    }

    [Fact]
    public void A_failed_save_leaves_the_old_store()
    {
        using var folder = new ScratchFolder();
        var store = new Preferences(folder.At("store"));
        store.Set("key", 1);
        store.Save();
        Directory.CreateDirectory(folder.At("store.new"));

        store.Set("key", 2);

        Assert.ThrowsAny<Exception>(store.Save);
        Assert.Equal(1, new Preferences(folder.At("store")).Get("key", 0));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{ \"a\": { \"Int\": ")]
    [InlineData("[1]")]
    public void A_damaged_store_is_set_aside_with_a_warning(string text)
    {
        using var engine = new TestEngine();
        var file = engine.Folder.Write("store", text);

        Assert.False(new Preferences(file).Contains("a"));
        Assert.Equal(text, File.ReadAllText(file + ".damaged"));
        Assert.Single(engine.Log.Warnings);
    }
}
