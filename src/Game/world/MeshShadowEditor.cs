using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>Switches shadow casting and receiving for every mesh renderer on its object and the active objects below.</summary>
public sealed class MeshShadowEditor : Behaviour
{
    /// <summary>The loop counter of the last edit.</summary>
    public int i;
    public bool editCastingShadows;
    public bool editReceivingShadows;
    public bool castShadows;
    public bool receiveShadows;
    /// <summary>Edit at start-up instead of at creation (after the objects below have been built and dressed).</summary>
    public bool useStart;
    /// <summary>Edit only when <see cref="EditRenderers"/> is called.</summary>
    public bool callManually;

    protected override void OnCreated()
    {
        if (!callManually && !useStart) EditRenderers();
    }

    protected override void OnStarted()
    {
        if (!callManually && useStart) EditRenderers();
    }

    public void EditRenderers()
    {
        var renderers = GetBehavioursInChildren<MeshRenderer>();
        if (editCastingShadows)
            for (i = 0; i < renderers.Count; i++) renderers[i].CastShadows = castShadows;
        if (editReceivingShadows)
            for (i = 0; i < renderers.Count; i++) renderers[i].ReceiveShadows = receiveShadows;
    }
}
