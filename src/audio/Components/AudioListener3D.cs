using System.Numerics;

namespace ToneboxAudio;

/// <summary>Marks the place from which the world is heard. Of several, the one enabled last counts.</summary>
public sealed class AudioListener3D : TsComponent
{
    private Camera? _camera;

    /// <summary>In the object's own axes.</summary>
    public Vector3 PositionOffset { get; set; }

    /// <summary>Moves the listener forward by a distance that follows the zoom of this object's camera.</summary>
    public bool MoveZAxisByCameraFOV { get; set; }

    public float MinFOV { get; set; }

    public float MaxFOV { get; set; }

    /// <summary>The distance at <see cref="MinFOV"/>.</summary>
    public float MinOffset { get; set; }

    /// <summary>The distance at <see cref="MaxFOV"/>.</summary>
    public float MaxOffset { get; set; }

    public Vector3 Position =>
        Transform.Position
        + Vector3.Transform(PositionOffset + Vector3.UnitZ * distancefromcam, Transform.Rotation);

    private float distancefromcam =>
        MoveZAxisByCameraFOV && _camera is { IsAlive: true }
            ? ConvertParameterToTarget(_camera.FieldOfView, MinFOV, MaxFOV, MinOffset, MaxOffset, 1)
            : 0;

    /// <summary>Maps a value from one range onto another along a power curve. An empty range maps to the minimum.</summary>
    public static float ConvertParameterToTarget(
        float parameterValue,
        float minParameterValue,
        float maxParameterValue,
        float minTargetValue,
        float maxTargetValue,
        float curveExponent
    )
    {
        var range = maxParameterValue - minParameterValue;
        var share = range > 0 ? Math.Clamp((parameterValue - minParameterValue) / range, 0, 1) : 0;
        return float.Lerp(minTargetValue, maxTargetValue, Math.Clamp(MathF.Pow(share, curveExponent), 0, 1));
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        _camera = Owner.Get<Camera>();
    }

    protected override void HandleEnableEvent()
    {
        Report(AudioAction.Activate, "Add 3D Listener");
        ListenerManager.Instance.AssignAudioListener(this);
    }

    protected override void HandleDisableEvent()
    {
        Report(AudioAction.Deactivate, "Remove 3D Listener");
        ListenerManager.Instance.RemoveAudioListener(this);
    }

    private void Report(AudioAction action, string name) =>
        TsZorpaHelper.Notify(
            AudioObjectType.Listener,
            action,
            AudioTriggerSource.AudioListener3D,
            name,
            Owner
        );
}
