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
        {
            var behaviours = o.Behaviours;
            for (var i = 0; i < behaviours.Count; i++)
                if (behaviours[i] is UiGroup { Enabled: true, IsDestroyed: false } g) a *= Math.Clamp(g.Alpha, 0f, 1f);
        }
        return a;
    }

    public static bool InteractableAt(SceneObject obj) => !AnyEnabledAbove(obj, static g => !g.Interactable);

    public static bool BlocksTouchesAt(SceneObject obj) => !AnyEnabledAbove(obj, static g => !g.BlocksTouches);

    // Index loops, no lists: these run for every element drawn and every touch tested, each frame.
    private static bool AnyEnabledAbove(SceneObject obj, Func<UiGroup, bool> test)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var behaviours = o.Behaviours;
            for (var i = 0; i < behaviours.Count; i++)
                if (behaviours[i] is UiGroup { Enabled: true, IsDestroyed: false } g && test(g)) return true;
        }
        return false;
    }
}
