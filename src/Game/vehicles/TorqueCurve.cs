namespace Steelshift.Game;

/// <summary>
/// Engine torque (newton metres) against engine speed (revolutions per minute), as straight pieces
/// between keys; held flat beyond the first and last key.
/// </summary>
public sealed class TorqueCurve
{
    private readonly (float Rpm, float Torque)[] _keys;

    public TorqueCurve(params (float Rpm, float Torque)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("a torque curve needs at least one key", nameof(keys));
        _keys = keys.OrderBy(k => k.Rpm).ToArray();
    }

    public float Evaluate(float rpm)
    {
        if (rpm <= _keys[0].Rpm) return _keys[0].Torque;
        for (var k = 1; k < _keys.Length; k++)
        {
            if (rpm > _keys[k].Rpm) continue;
            var (r0, t0) = _keys[k - 1];
            var (r1, t1) = _keys[k];
            return t0 + (t1 - t0) * (rpm - r0) / (r1 - r0);
        }
        return _keys[^1].Torque;
    }
}
