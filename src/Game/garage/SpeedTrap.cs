using Steelshift.Platform;
using Steelshift.Platform.UI;

namespace Steelshift.Game;

/// <summary>A speed camera's gate: the garage car passing through it is clocked against the camera's required speed, and the verdict is shown.</summary>
public sealed class SpeedTrap : Behaviour
{
    public SpeedCameraKeeper? keeper;
    public Text? verdictText;
    /// <summary>Seconds the verdict stays up.</summary>
    public float showSeconds = 2.5f;
    /// <summary>The last speed clocked, km/h; −1 before the first.</summary>
    public float lastClocked = -1f;
    public bool lastPassed;

    protected override void OnTriggerEnter(Collider other)
    {
        if (TheManager.vehicleController is not { } car || other.AttachedRigidBody?.Owner != car.Owner) return;
        lastClocked = MathF.Abs(car.speed);
        var required = keeper?.requiredSpeed ?? 0f;
        lastPassed = lastClocked >= required;
        if (verdictText == null) return;
        verdictText.Value = string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"SPEED CAMERA  {lastClocked:0} KM/H  {(lastPassed ? "PASSED" : $"NEEDS {required:0}")}");
        verdictText.Color = lastPassed ? new Color(0.35f, 1f, 0.45f) : new Color(1f, 0.4f, 0.3f);
        verdictText.Owner.SetActive(true);
        CancelScheduled(nameof(HideVerdict));
        Schedule(HideVerdict, showSeconds);
    }

    public void HideVerdict() => verdictText?.Owner.SetActive(false);
}
