using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>Makes the menu interface from its template once, when the scene starts.</summary>
public sealed class Menu : Behaviour
{
    public Template? menuUI;
    public SceneObject? instMenuUI;

    protected override void OnCreated()
    {
        if (instMenuUI == null && menuUI != null) instMenuUI = Runtime.Instantiate(menuUI);
    }
}
