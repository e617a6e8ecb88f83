namespace Steelshift.Game;

/// <summary>What a walking robot offers the street pickups: part swaps by variant and a weapon by number.</summary>
public interface IRobotPartSwap
{
    void SwapHead(int variant);
    void SwapBody(int variant);
    void SwapArms(int variant);
    void SwapLegs(int variant);
    void PickWeapon(int weapon);
}
