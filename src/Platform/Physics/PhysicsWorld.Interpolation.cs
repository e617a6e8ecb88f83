using System.Numerics;

namespace Steelshift.Platform;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Between steps, moving bodies are shown part of the way from their previous step's pose to the
    /// last one, by how much of the next step the clock has already run. The picture then moves
    /// evenly whatever the frame rate, one step behind the simulation. The exact poses are put back
    /// before the next step, so physics and step hooks never see a drawn pose.
    /// </summary>
    public bool Interpolation { get; set; } = true;

    private bool _showingInterpolated;

    /// <summary>
    /// Before a step writes its pose: remember where the body was a step ago. A body that has just
    /// woken, or was placed by hand, starts from where its transform stands now, so a placement is
    /// never blended across.
    /// </summary>
    private static void RecordStepPose(BodyRecord record, Transform before, Vector3 position, Quaternion rotation, bool placedThisStep)
    {
        if (record.HasStepPose && !placedThisStep)
        {
            record.PreviousPosition = record.StepPosition;
            record.PreviousRotation = record.StepRotation;
        }
        else
        {
            record.PreviousPosition = before.Position;
            record.PreviousRotation = before.Rotation;
        }
        record.StepPosition = position;
        record.StepRotation = rotation;
        record.HasStepPose = true;
    }

    /// <summary>Puts back the exact step poses of bodies that are showing a drawn pose (not of those moved by hand since).</summary>
    internal void RestoreStepPoses()
    {
        if (!_showingInterpolated) return;
        _showingInterpolated = false;
        foreach (var record in MovingRecords())
        {
            if (!record.ShowingInterpolated) continue;
            record.ShowingInterpolated = false;
            var t = record.Owner.Transform;
            if (t.Version != record.SyncedVersion)
            {
                // Placed by hand after it was drawn: that placement wins, and nothing is blended across it.
                record.HasStepPose = false;
                continue;
            }
            t.SetPositionAndRotation(record.StepPosition, record.StepRotation);
            record.SyncedVersion = t.Version;
        }
    }

    /// <summary>Shows each moving body at <paramref name="fraction"/> (0–1) of the way from its previous step pose to its last.</summary>
    internal void ShowInterpolatedPoses(float fraction)
    {
        if (!Interpolation || _disposed) return;
        fraction = Math.Clamp(fraction, 0f, 1f);
        foreach (var record in MovingRecords())
        {
            if (!record.HasStepPose || record.Rigid is not { IsKinematic: false }) continue;
            var t = record.Owner.Transform;
            if (t.Version != record.SyncedVersion)
            {
                record.HasStepPose = false;
                continue;
            }
            if (record.PreviousPosition == record.StepPosition && record.PreviousRotation == record.StepRotation) continue;
            var position = Vector3.Lerp(record.PreviousPosition, record.StepPosition, fraction);
            var rotation = Quaternion.Slerp(record.PreviousRotation, record.StepRotation, fraction);
            t.SetPositionAndRotation(position, rotation);
            record.SyncedVersion = t.Version;
            record.ShowingInterpolated = true;
            _showingInterpolated = true;
        }
    }
}
