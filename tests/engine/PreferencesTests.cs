/*
 * Checks that the preference store survives what can go wrong on disk: a save cut short, a full
 * disk, damaged contents and a file that cannot be read. A save goes through a draft beside the
 * store, named with ".new", and damaged contents are kept under ".damaged". The tests put
 * obstacles at those paths, then open a new Preferences on the same file to see what really
 * reached the disk.
 */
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
        // Half a JSON text, as a process killed while writing would leave it; loading must take
        // the store and ignore this.
        folder.Write("store.new", "{ \"int\": { \"In");

        var later = new Preferences(folder.At("store"));

        // The tuples are compared with Equals, for which NaN equals NaN; with the == operator this
        // could not pass.
        Assert.Equal(
            (3, float.NaN, "語"),
            (later.Get("int", 0), later.Get("float", 0f), later.Get("text", ""))
        );
        // The key exists but holds an int, so asking for text gives the default.
        Assert.Equal("other", later.Get("int", "other"));
    }

    /// <summary>The draft of a save meets a full disk, or a folder where it should go.</summary>
    public static TheoryData<Action<string>> Obstacles =>
        [
            static draft => File.CreateSymbolicLink(draft, "/dev/full"),
            static draft => Directory.CreateDirectory(draft),
        ];

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void A_failed_save_is_a_warning_that_leaves_the_old_store_and_is_made_up_for_later(
        Action<string> obstruct
    )
    {
        using var engine = new TestEngine();
        var file = engine.Folder.At("store");
        var store = new Preferences(file);
        store.Set("key", 1);
        store.Save();
        obstruct(file + ".new");

        store.Set("key", 2);
        store.Save();

        Assert.Equal(1, new Preferences(file).Get("key", 0));
        Assert.Single(engine.Log.Warnings, line => line.Contains(file));
        Assert.Empty(engine.Log.Errors);

        // Only the folder is cleared away here; a link left at the draft's path is for Save to get
        // past.
        if (Directory.Exists(file + ".new"))
            Directory.Delete(file + ".new");
        // No value is set again: the failed save must have left the change pending, or this one
        // would write nothing.
        store.Save();
        Assert.Equal(2, new Preferences(file).Get("key", 0));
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

    [Theory]
    [InlineData("unreadable")]
    [InlineData("no room for the damaged copy")]
    public void A_store_that_cannot_be_read_or_set_aside_is_started_afresh_with_a_warning(string trouble)
    {
        using var engine = new TestEngine();
        var file = engine.Folder.At("store");
        if (trouble == "unreadable")
        {
            // Every read of it fails with an I/O error, whoever runs the test.
            File.CreateSymbolicLink(file, "/proc/self/mem");
        }
        else
        {
            File.WriteAllText(file, "{");
            // A folder at this path keeps the damaged copy from being written.
            Directory.CreateDirectory(file + ".damaged");
        }

        var store = new Preferences(file);

        Assert.False(store.Contains("a"));
        Assert.NotEmpty(engine.Log.Warnings);
        Assert.Empty(engine.Log.Errors);
        store.Set("a", 1);
        store.Save();
        // In the unreadable case this shows that Save replaced the link itself; writing through it
        // would not have made a readable store.
        Assert.Equal(1, new Preferences(file).Get("a", 0));
    }
}
