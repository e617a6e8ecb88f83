namespace Steelshift.Platform;

/// <summary>
/// Draws the static objects below it as a few combined meshes (see <see cref="StaticBatch"/>) and
/// combines them again when one of them leaves: props that can be destroyed then cost a handful
/// of draws, not one each. Renderers that were folded in stay disabled; their objects, colliders
/// and behaviours keep working.
/// </summary>
public sealed class RebatchingGroup : Behaviour
{
    /// <summary>Metres of the ground cells the combined meshes are split by.</summary>
    public float CellSize = StaticBatch.DefaultCellSize;

    private readonly List<MeshRenderer> _folded = new();
    private readonly List<MeshRenderer> _made = new();
    private int _members = -1;

    /// <summary>How many times the group has been combined (for tests and timings).</summary>
    public int Builds { get; private set; }

    protected internal override void OnStarted() => Rebuild();

    protected internal override void OnLateFrame()
    {
        if (CountMembers() != _members) Rebuild();
    }

    private int CountMembers()
    {
        var n = 0;
        for (var i = 0; i < Owner.ChildCount; i++)
        {
            var c = Owner.GetChild(i)!;
            if (c.ActiveSelf && !c.IsDestroyed && !IsMade(c)) n++;
        }
        return n;
    }

    private bool IsMade(SceneObject o)
    {
        foreach (var r in _made) if (r.Owner == o) return true;
        return false;
    }

    public void Rebuild()
    {
        foreach (var r in _made)
        {
            // Off at once, so the old combined meshes are not drawn with the new ones this frame.
            r.Enabled = false;
            Destroy(r.Owner);
        }
        _made.Clear();
        foreach (var r in _folded)
            if (!r.IsDestroyed && r.Owner.Exists())
            {
                r.IsStaticBatch = false;
                r.Enabled = true;
            }
        _folded.Clear();
        var before = GetBehavioursInChildren<MeshRenderer>();
        _made.AddRange(StaticBatch.Combine(Owner, CellSize));
        foreach (var r in before)
            if (!r.Enabled) _folded.Add(r);
        _members = CountMembers();
        Builds++;
    }
}
