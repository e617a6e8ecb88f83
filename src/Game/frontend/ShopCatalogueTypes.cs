using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>One look of a character, with its own price in coins.</summary>
public sealed class CharactersVarients
{
    public string CharacterName = "";
    public int Varient_ID;
    public int CharacterPrice;
    public SceneObject? CharacterModel;
    public SceneObject? CharacterPriceTag;
}

/// <summary>One character of the shop's catalogue and its variants.</summary>
public sealed class CharactersSpecification
{
    public string CharacterName = "";
    public int ID;
    public CharactersVarients[] Varients = Array.Empty<CharactersVarients>();
    public SceneObject? CharacterModel;
}
