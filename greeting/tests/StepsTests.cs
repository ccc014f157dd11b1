/// <summary>
/// Checks the order of Steps.Run by keeping the first step's callback, so that the second step must
/// wait until the test invokes it.
/// </summary>
public class StepsTests
{
    [Fact]
    public void Each_step_starts_once_the_one_before_it_has_called_back()
    {
        var started = new List<string>();
        CallBack? resume = null;
        Steps.Run(
            done =>
            {
                started.Add("first");
                resume = done;
            },
            done =>
            {
                started.Add("second");
                done();
            }
        );
        Assert.Equal(["first"], started);

        resume!();
        Assert.Equal(["first", "second"], started);
    }
}
