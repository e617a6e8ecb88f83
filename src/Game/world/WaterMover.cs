using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// The waterfront's water: its texture scrolls a step every 0.01 seconds of game time, and the hero
/// who falls into it drowns. Nothing else that enters the water is harmed.
/// </summary>
public sealed class WaterMover : Behaviour
{
    /// <summary>Scaled seconds between scroll steps.</summary>
    public const float StepSeconds = 0.01f;
    /// <summary>The offset starts again from zero here, before it grows too large to stay precise.</summary>
    public const float WrapOffset = 100000f;
    /// <summary>Health the water takes: more than the hero has.</summary>
    public const float DrowningDamage = 1000f;

    public Material? mat;
    /// <summary>Offset gained per step, in tenths.</summary>
    public float speed = 1f;

    private float _owed;

    // Steps are counted against scaled time rather than left to a repeating call, so that all
    // 100 of them happen each second however many frames there are, and none while time stands still.
    protected override void OnFrame()
    {
        _owed += Time.DeltaTime;
        while (_owed >= StepSeconds - 1e-6f)
        {
            _owed -= StepSeconds;
            Animate();
        }
    }

    public void Animate()
    {
        if (mat == null) return;
        var offset = mat.MainTextureOffset;
        if (offset.Y < WrapOffset) offset += new Vector2(0f, speed * 0.1f);
        if (offset.Y >= WrapOffset) offset = Vector2.Zero;
        mat.MainTextureOffset = offset;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Owner.CompareTag(Tags.Player)) return;
        GameManager.instance?.UpdateHealth(DrowningDamage, HealthMode.subtract);
    }
}
