using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>One character of the shop's catalogue and its variants.</summary>
public sealed class CharactersSpecification
{
    public string CharacterName = "";
    public int ID;
    public CharactersVarients[] Varients = Array.Empty<CharactersVarients>();
    public SceneObject? CharacterModel;
}
