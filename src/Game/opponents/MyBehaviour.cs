namespace Steelshift.Game;

/// <summary>The states of a ground opponent's mind.</summary>
public enum MyBehaviour
{
    Find = 0,
    Attack = 1,
    Wander = 2,
}
