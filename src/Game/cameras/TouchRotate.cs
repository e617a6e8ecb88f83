using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Input;

namespace Steelshift.Game;

/// <summary>
/// Turntable: a drag spins the model about the vertical at a rate that grows with the distance
/// from where the drag began; without a touch the mouse and "Horizontal" spin it.
/// The left mouse button stands for the touch; one that begins on the interface belongs to it.
/// </summary>
public sealed class TouchRotate : Behaviour
{
    public float rotationSpeed = 1f;
    public bool isTouching;
    /// <summary>Where the current touch began, in screen pixels.</summary>
    public Vector2 touchStartPos;

    protected override void OnFrame()
    {
        var input = Runtime.Input;
        var began = input.GetPointerButtonDown(PointerButton.Left);
        var held = input.GetPointerButton(PointerButton.Left);
        var ended = input.GetPointerButtonUp(PointerButton.Left);

        if (!held && !ended)
        {
            Spin(rotationSpeed * (input.GetAxis("Mouse X") + input.GetAxis("Horizontal")));
            return;
        }

        if (began)
        {
            touchStartPos = input.PointerPosition;
            // A drag on a slider or colour picker over the model is the interface's, not a turn.
            isTouching = !Runtime.Ui.IsPointerOverInterface;
        }
        else if (held && isTouching && input.MouseDelta != Vector2.Zero)
        {
            Spin(rotationSpeed * (input.PointerPosition.X - touchStartPos.X));
        }
        if (ended) isTouching = false;
    }

    private void Spin(float degrees)
    {
        if (degrees != 0f) Transform.Rotate(new Vector3(0f, degrees, 0f), Space.World);
    }
}
