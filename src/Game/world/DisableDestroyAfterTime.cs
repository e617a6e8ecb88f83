using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// Takes its object away a set time after each activation: destroys it, or switches it off so that
/// an object taken again from a pool hides itself again. A pending switch-off ends with the
/// activation it belongs to; a pending destruction does not.
/// </summary>
public sealed class DisableDestroyAfterTime : Behaviour
{
    /// <summary>Scaled seconds until the object goes.</summary>
    public float life = 3f;
    public DisableType type = DisableType.destroy;

    protected override void OnEnabled()
    {
        switch (type)
        {
            case DisableType.disable:
                SetActive(life);
                break;
            case DisableType.destroy:
                Destroy(Owner, life);
                break;
        }
    }

    /// <summary>Switches the object off after <paramref name="time"/> scaled seconds.</summary>
    public void SetActive(float time) => StartSequence(SwitchOffAfter(time));

    // A sequence, not a named call: it belongs to this activation and ends when the object is switched off.
    private IEnumerator<Wait> SwitchOffAfter(float time)
    {
        yield return Wait.Seconds(time);
        Owner.SetActive(false);
    }
}
