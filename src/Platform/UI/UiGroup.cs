namespace Steelshift.Platform.UI;

/// <summary>Fades, locks or lets touches through a whole branch of the interface at once.</summary>
public sealed class UiGroup : Behaviour
{
    /// <summary>Multiplies the alpha of everything below, 0 to 1.</summary>
    public float Alpha = 1f;
    /// <summary>False makes every control below non-interactable.</summary>
    public bool Interactable = true;
    /// <summary>False lets touches pass through everything below.</summary>
    public bool BlocksTouches = true;

    public static float AlphaOf(SceneObject obj)
    {
        var a = 1f;
        for (var o = obj; o != null; o = o.Parent)
            foreach (var g in o.GetBehaviours<UiGroup>())
                if (g.Enabled) a *= Math.Clamp(g.Alpha, 0f, 1f);
        return a;
    }

    public static bool InteractableAt(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
            foreach (var g in o.GetBehaviours<UiGroup>())
                if (g.Enabled && !g.Interactable) return false;
        return true;
    }

    public static bool BlocksTouchesAt(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
            foreach (var g in o.GetBehaviours<UiGroup>())
                if (g.Enabled && !g.BlocksTouches) return false;
        return true;
    }
}
