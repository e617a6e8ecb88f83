namespace Steelshift.Platform.Packages;

/// <summary>The health of a humanoid figure: damage takes it down to 0 once, then the figure is dead.</summary>
public sealed class HumanoidHealth : Behaviour
{
    public float MaxHealth = 100f;
    public float Health = 100f;
    public bool IsDead => Health <= 0f;

    /// <summary>Raised once, when health first reaches 0.</summary>
    public event Action<HumanoidHealth>? Died;
    /// <summary>Raised on every hit taken while alive, with the amount.</summary>
    public event Action<float>? Damaged;

    public void Damage(float amount)
    {
        if (IsDead || amount <= 0f || float.IsNaN(amount)) return;
        Health = MathF.Max(0f, Health - amount);
        Damaged?.Invoke(amount);
        if (IsDead) Died?.Invoke(this);
    }

    public void Heal(float amount)
    {
        if (IsDead || amount <= 0f || float.IsNaN(amount)) return;
        Health = MathF.Min(MaxHealth, Health + amount);
    }
}
