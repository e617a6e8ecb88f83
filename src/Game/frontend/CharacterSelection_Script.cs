/*
 * Runs a shop screen on which the player browses characters and their looks, buys looks with coins
 * and picks one to wear. The two current indices hold what is on view, while ownership and the
 * worn look live in the preferences. Enabling the screen or stepping to another character goes
 * through ShowCurrentCharacter, which hands over to ShowCurrentVarient. That method reads the
 * preferences and decides which of the price tag, buy, select and selected objects show. Buying
 * and selecting therefore write the preferences first and then call it again, so the buttons
 * follow the stored state.
 */
using System.Globalization;
using Steelshift.Platform;
using Steelshift.Platform.UI;

namespace Steelshift.Game;

/// <summary>
/// The character-and-variant screen of the shop: the first variant of each character is free, the
/// others are bought with coins and then selected; the choice is kept per character.
/// </summary>
public sealed class CharacterSelection_Script : Behaviour
{
    public CharactersSpecification[] Characters = Array.Empty<CharactersSpecification>();
    public Text? CharacterPrice_Text;
    public SceneObject? Buy_btn;
    public SceneObject? Select_btn;
    public SceneObject? Selected_btn;
    public SceneObject? Price_Tag;
    public Text? MyCoins_Text;
    public SceneObject? Not_Enough_Coins;
    /// <summary>
    /// Position in Characters, not the entry's own ID field. It keeps its value while the screen is
    /// disabled, which is how reopening finds the last character.
    /// </summary>
    public int CurrentCharacterID;
    public int CurrentVarientID;
    public static CharacterSelection_Script? instance;

    /// <summary>Shows which character is on view ("2 / 4" and its name), when set.</summary>
    public Text? CharacterName_Text;
    /// <summary>Shows the name of the look on view, when set.</summary>
    public Text? VarientName_Text;

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        // OnCreated overwrites the reference unconditionally, so a newer screen may already hold
        // it; only the current holder may clear it.
        if (instance == this) instance = null;
    }

    /// <summary>The caption of the selected mark, which names whose look it is (each character keeps its own).</summary>
    public Text? SelectedCaption_Text;

    // The screen reopens on the character last looked at, wearing its selected look.
    protected override void OnEnabled() => ShowCurrentCharacter(CurrentCharacterID >= 0 && CurrentCharacterID < Characters.Length ? CurrentCharacterID : 0);

    protected override void OnStarted()
    {
        instance = this;
        Not_Enough_Coins?.SetActive(false);
        ShowCoins();
    }

    /// <summary>
    /// Null for an empty catalogue or an index outside it, so callers must test it before reading
    /// looks.
    /// </summary>
    private CharactersSpecification? Current => CurrentCharacterID >= 0 && CurrentCharacterID < Characters.Length ? Characters[CurrentCharacterID] : null;

    public void ShowCurrentCharacter(int i)
    {
        if (i < 0 || i >= Characters.Length) return;
        CurrentCharacterID = i;
        TurnOff_AllCharacters();
        Characters[i].CharacterModel?.SetActive(true);
        // Must come before ShowCurrentVarient(0), which reads this flag; otherwise the free first
        // look would be drawn as one for sale.
        Runtime.Prefs.SetInt(SavedKeys.Character(i, 0), 1);
        CurrentVarientID = 0;
        if (CharacterName_Text != null)
            CharacterName_Text.Value = $"{Characters[i].CharacterName}  {i + 1}/{Characters.Length}";
        if (SelectedCaption_Text != null) SelectedCaption_Text.Value = $"{Characters[i].CharacterName}'S LOOK";
        ShowCurrentVarient(0);
        // Then the look this character wears, so the screen opens on the current choice, not the first look.
        var varients = Characters[i].Varients.Length;
        // With no looks the upper bound would be -1, below the lower one, so that case skips the
        // read and uses 0.
        var selected = varients == 0 ? 0 : Runtime.Prefs.GetIntInRange(SavedKeys.CurrentVarientNo(i), 0, varients - 1);
        // A stored choice counts only if its ownership flag is 1; otherwise the first look stays
        // on view.
        if (selected != 0 && Runtime.Prefs.GetInt(SavedKeys.Character(i, selected)) == 1) ShowCurrentVarient(selected);
    }

    /// <summary>The next character of the catalogue, wrapping round; for the screen's character arrows.</summary>
    public void NextCharacter() => StepCharacter(+1);

    public void PreviousCharacter() => StepCharacter(-1);

    private void StepCharacter(int step)
    {
        if (Characters.Length == 0) return;
        // The remainder keeps the sign of its left side in C#, so the length is added and taken
        // out again. With 4 characters, stepping back from 0 gives -1, then 3; stepping on from 3
        // gives 0.
        ShowCurrentCharacter(((CurrentCharacterID + step) % Characters.Length + Characters.Length) % Characters.Length);
        AudioHandler.instance?.NormalClick();
    }

    /// <summary>
    /// An index outside the current character's looks returns before anything changes, so the
    /// screen keeps its last valid state.
    /// </summary>
    public void ShowCurrentVarient(int v)
    {
        if (Current is not { } character || v < 0 || v >= character.Varients.Length) return;
        var c = CurrentCharacterID;
        CurrentVarientID = v;
        foreach (var variant in character.Varients) variant.CharacterModel?.SetActive(false);
        character.Varients[v].CharacterModel?.SetActive(true);
        if (VarientName_Text != null) VarientName_Text.Value = character.Varients[v].CharacterName;
        if (c == 0) Runtime.Prefs.SetInt(SavedKeys.Character(0, 0), 1);

        var owned = Runtime.Prefs.GetInt(SavedKeys.Character(c, v));
        // A flag of 1 means owned and 0 means for sale; any other value leaves the buttons and
        // price as they were.
        if (owned == 1)
        {
            Price_Tag?.SetActive(false);
            var selected = Runtime.Prefs.GetIntInRange(SavedKeys.CurrentVarientNo(c), 0, character.Varients.Length - 1) == v;
            Selected_btn?.SetActive(selected);
            Select_btn?.SetActive(!selected);
            Buy_btn?.SetActive(false);
            Log("CurrentVarient" + v + "is unlocked");
        }
        else if (owned == 0)
        {
            Price_Tag?.SetActive(true);
            Select_btn?.SetActive(false);
            Selected_btn?.SetActive(false);
            Buy_btn?.SetActive(true);
            if (CharacterPrice_Text != null)
                CharacterPrice_Text.Value = character.Varients[v].CharacterPrice.ToString(CultureInfo.InvariantCulture);
            Log("CurrentVarient" + v + "is locked");
        }
    }

    public void Left()
    {
        // Looks stop at either end of the list, whereas the character arrows wrap round.
        if (CurrentVarientID > 0) ShowCurrentVarient(CurrentVarientID - 1);
        Log("Current CH index" + CurrentVarientID);
        Log("Left Pressed");
    }

    public void Right()
    {
        if (Current is { } character && CurrentVarientID < character.Varients.Length - 1) ShowCurrentVarient(CurrentVarientID + 1);
        Log("Current CH index" + CurrentVarientID);
    }

    public void Buy()
    {
        Log(CurrentVarientID.ToString(CultureInfo.InvariantCulture));
        var coins = Coins.Read(Runtime.Prefs);
        Log("MyCoins: " + coins);
        if (Current is not { } character || CurrentVarientID < 0 || CurrentVarientID >= character.Varients.Length) return;
        var price = character.Varients[CurrentVarientID].CharacterPrice;
        // Having exactly the price is enough: 100 coins buy a look costing 100 and leave 0.
        if (coins < price)
        {
            Log("Not Enough Coins");
            Not_Enough_Coins?.SetActive(true);
        }
        else
        {
            // Widened to long before the sign changes, so negating the price cannot overflow an
            // int.
            Coins.Add(Runtime.Prefs, -(long)price);
            Runtime.Prefs.SetInt(SavedKeys.Character(CurrentCharacterID, CurrentVarientID), 1);
            Log("Congratulation");
        }
        // Redraws from the flag just written. A purchase records ownership only; the worn look
        // changes through Select_Character.
        ShowCurrentVarient(CurrentVarientID);
        ShowCoins();
    }

    public void Select_Character()
    {
        var c = CurrentCharacterID;
        Runtime.Prefs.SetInt(SavedKeys.CurrentVarientNo(c), CurrentVarientID);
        Log("Varient Selected" + c);
        ShowCurrentVarient(CurrentVarientID);
    }

    public void Turnoff() => Not_Enough_Coins?.SetActive(false);

    public void TurnOff_AllCharacters()
    {
        // Hides the characters' own models only; the models of their looks are switched in
        // ShowCurrentVarient.
        foreach (var character in Characters) character.CharacterModel?.SetActive(false);
    }

    private void ShowCoins()
    {
        if (MyCoins_Text != null) MyCoins_Text.Value = Coins.Read(Runtime.Prefs).ToString(CultureInfo.InvariantCulture);
    }
}
