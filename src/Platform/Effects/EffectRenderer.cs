namespace Steelshift.Platform;

/// <summary>
/// Base of the behaviours that draw effects (particles, lines, trails, lens flares). While enabled
/// it is on the render settings' effect list; once a frame, per camera, the host asks it for its
/// quads through <see cref="Fill"/>.
/// </summary>
public abstract class EffectRenderer : Behaviour
{
    /// <summary>How its quads mix with what is behind them.</summary>
    public EffectBlend Blend = EffectBlend.Additive;
    public EffectShape Shape = EffectShape.SoftDisc;
    /// <summary>A picture of its own instead of the shape.</summary>
    public Texture? Texture;

    public EffectMaterial Material => new(Blend, Shape, Texture);

    /// <summary>Adds this effect's quads, as seen from <paramref name="view"/>.</summary>
    public abstract void Fill(EffectGeometry into, in EffectView view);

    protected internal override void OnEnabled() => Runtime.Render.Effects.Add(this);
    protected internal override void OnDisabled() => Runtime.Render.Effects.Remove(this);
    protected internal override void OnDestroyed() => Owner.Runtime?.Render.Effects.Remove(this);

    /// <summary>Every enabled effect's quads for one view, into <paramref name="into"/> (cleared first).</summary>
    public static void CollectAll(Runtime runtime, in EffectView view, EffectGeometry into)
    {
        into.Clear();
        foreach (var e in runtime.Render.Effects) e.Fill(into, view);
    }
}
