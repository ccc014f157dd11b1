/*
 * Moves a character round a closed circuit of posts with one endless routine, started on enabling.
 * Each round rests first and walks second, so the character begins by standing wherever it was
 * placed.
 */
namespace Marchline.Game;

/// <summary>Walks from post to post, and stands a while at each, facing the viewer.</summary>
[Requires(typeof(ClipPlayer))]
public sealed class Patrol : Behaviour
{
    public Vector3[] Posts { get; set; } = [];

    public float Speed { get; set; } = 1.05f;

    public float RestSeconds { get; set; } = 7;

    protected override void OnEnable() => StartRoutine(MakeRounds(Owner.Get<ClipPlayer>()!));

    private IEnumerator<Wait> MakeRounds(ClipPlayer clips)
    {
        // Three posts are visited as 0, 1, 2, 0; with none, the loop ends before the remainder
        // could divide by zero.
        for (var next = 0; Posts.Length > 0; next = (next + 1) % Posts.Length)
        {
            clips.Play("Stand");
            for (var rested = 0f; rested < RestSeconds; rested += Time.GameDelta)
            {
                TurnTo(Camera.Main?.Transform.Position ?? Posts[next]);
                yield return Wait.Frame;
            }

            clips.Play("Walk");
            while (StepTo(Posts[next]))
                yield return Wait.Frame;
        }
    }

    /// <summary>False once it is there.</summary>
    private bool StepTo(Vector3 post)
    {
        var (way, stride) = (post - Transform.Position, Speed * Time.GameDelta);
        // Stopping within one stride avoids overshooting, and keeps a zero vector from Normalize.
        if (way.Length() <= stride)
            return false;

        TurnTo(post);
        Transform.Position += Vector3.Normalize(way) * stride;
        return true;
    }

    private void TurnTo(Vector3 place)
    {
        var facing = Rotations.Facing((place - Transform.Position) with { Y = 0 });
        // The exponential makes turning independent of frame rate: one frame of 0.1 s covers about
        // 45% of the angle, as do two of 0.05 s.
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, facing, 1 - MathF.Exp(-6 * Time.GameDelta));
    }
}
