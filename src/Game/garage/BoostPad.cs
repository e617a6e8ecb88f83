using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>A pad on the arena's track: the garage car rolling over it gets its booster for a moment.</summary>
public sealed class BoostPad : Behaviour
{
    /// <summary>Scaled seconds the booster pushes for.</summary>
    public float seconds = 0.6f;
    private SpeedBooster? _boosting;

    protected override void OnTriggerEnter(Collider other)
    {
        if (TheManager.vehicleController is not { } car || other.AttachedRigidBody?.Owner != car.Owner) return;
        if (car.GetBehaviour<SpeedBooster>() is not { } booster) return;
        booster.Enabled = true;
        _boosting = booster;
        CancelScheduled(nameof(EndBoost));
        Schedule(EndBoost, seconds);
    }

    public void EndBoost()
    {
        if (_boosting.Exists()) _boosting!.Enabled = false;
        _boosting = null;
    }

    protected override void OnDestroyed() => EndBoost();
}
