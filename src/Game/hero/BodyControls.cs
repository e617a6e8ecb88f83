using Steelshift.Platform;
using Steelshift.Platform.Packages;

namespace Steelshift.Game;

/// <summary>
/// Makes a worn body the one that walks and is controlled: while its folder is on, the walking
/// controller drives this body's animation, and a body with controls of its own puts its canvas in
/// the place of the robot's, so the play controller shows and hides it as it does the robot's.
/// </summary>
public sealed class BodyControls : Behaviour
{
    /// <summary>This body's control canvas; none keeps the robot's.</summary>
    public SceneObject? canvas;
    public ThirdPersonCharacter? character;
    public Animator? animator;

    private SceneObject? _robotCanvas;
    private Animator? _robotAnimator;

    protected override void OnEnabled()
    {
        if (character != null && animator != null)
        {
            _robotAnimator = character.Animator;
            character.Animator = animator;
        }
        if (canvas == null || GameManager.instance is not { } gm || gm.robotCanvas == canvas) return;
        _robotCanvas = gm.robotCanvas;
        var shown = _robotCanvas != null && _robotCanvas.ActiveSelf;
        _robotCanvas?.SetActive(false);
        gm.robotCanvas = canvas;
        canvas.SetActive(shown);
    }

    protected override void OnDisabled()
    {
        if (character != null && animator != null && character.Animator == animator) character.Animator = _robotAnimator;
        if (canvas == null || GameManager.instance is not { } gm || gm.robotCanvas != canvas) return;
        var shown = canvas.ActiveSelf;
        canvas.SetActive(false);
        gm.robotCanvas = _robotCanvas;
        _robotCanvas?.SetActive(shown);
    }
}
