namespace Marchline.SystemTests;

/// <summary>The lines that a process has printed. Any thread.</summary>
internal sealed class Transcript
{
    private readonly List<string> lines = [];
    private readonly HashSet<int> awaited = [];

    public string[] Lines
    {
        get
        {
            lock (lines)
                return [.. lines];
        }
    }

    public void Add(string line)
    {
        lock (lines)
        {
            lines.Add(line);
            Monitor.PulseAll(lines);
        }
    }

    /// <summary>The first line with that text which no earlier call has returned. An error ends the wait.</summary>
    /// <param name="from">The number of lines to pass over.</param>
    public string Await(string text, int from = 0)
    {
        var deadline = DateTime.UtcNow + Patience.Limit;
        lock (lines)
        {
            for (var i = from; ; i++)
            {
                while (i == lines.Count)
                {
                    if (DateTime.UtcNow > deadline || !Monitor.Wait(lines, Patience.Limit))
                        Assert.Fail($"No line says \"{text}\":\n{this}");
                }

                FailOnError(lines[i]);
                if (lines[i].Contains(text) && awaited.Add(i))
                    return lines[i];
            }
        }
    }

    public void AssertNoError() => Array.ForEach(Lines, FailOnError);

    public override string ToString() => string.Join('\n', Lines);

    private void FailOnError(string line)
    {
        if (line.Split(' ')[0] is "[Error]" or "[Exception]" or "[Assert]" or "Unhandled")
            Assert.Fail($"The game has logged an error:\n{this}");
    }
}
