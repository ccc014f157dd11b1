namespace Core.Tests;

public sealed class HardLinkTests : IDisposable
{
    private readonly ScratchFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_second_name_outlives_the_first_and_an_existing_name_is_refused()
    {
        folder.Write("a", "earlier");
        folder.Write("taken", "other");
        Assert.True(HardLink.TryCreate(folder.At("a"), folder.At("b")));
        Assert.False(HardLink.TryCreate(folder.At("a"), folder.At("taken")));

        // A rename over the first name drops only that name: the file lives on under the second.
        folder.Write("c", "later");
        File.Move(folder.At("c"), folder.At("a"), overwrite: true);
        Assert.Equal(
            ["later", "earlier", "other"],
            new[] { "a", "b", "taken" }.Select(name => File.ReadAllText(folder.At(name)))
        );
    }
}
