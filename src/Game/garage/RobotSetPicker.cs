using Steelshift.Platform;
using Steelshift.Platform.UI;

namespace Steelshift.Game;

/// <summary>
/// The customisation screen's whole-set row and base-coat switch. A set button shows that set from
/// head to foot with its face and pose, and wears it when all four of its parts are unlocked;
/// otherwise it stays a preview and says how many parts are still locked. After every choice the
/// screen hands the parts worn to the set check, so a matching set strikes its own pose.
/// </summary>
public sealed class RobotSetPicker : Behaviour
{
    public menubody? body;
    /// <summary>The base-coat button's caption, which names what a press does next.</summary>
    public Text? baseCoatCaption;

    public const string BaseCoatLabel = "BASE COAT";
    public const string PaintLabel = "PAINT";

    // The four kinds as the store knows them: unlock word and selection key.
    private static readonly (string Word, string SelectedKey)[] Kinds =
    {
        ("Head", SavedKeys.SelectedHead), ("Body", SavedKeys.Selectedbody), ("Arm", SavedKeys.SelectedArms), ("Leg", SavedKeys.SelectedLegs),
    };

    protected override void OnEnabled() => FollowWorn();

    protected override void OnDisabled()
    {
        // The stage robot is the menu's too: it leaves this screen in its paint.
        if (body is not { baseCoated: true }) return;
        body.painttexture();
        if (baseCoatCaption != null) baseCoatCaption.Value = BaseCoatLabel;
    }

    public static string LockedMessage(int locked, int set)
        => $"{locked} {(locked == 1 ? "PART" : "PARTS")} OF THE {RobotSets.Styles[set].Name.ToUpperInvariant()} SET {(locked == 1 ? "IS" : "ARE")} LOCKED: PICK {(locked == 1 ? "IT" : "THEM")} ABOVE TO UNLOCK";

    public static string WearingMessage(int set) => $"WEARING THE {RobotSets.Styles[set].Name.ToUpperInvariant()} SET";

    /// <summary>Shows set <paramref name="set"/> in full and wears it if every part of it is unlocked.</summary>
    public void ShowSet(int set)
    {
        if (body == null || set < 0 || set >= RobotSets.Count) return;
        body.closeRewardPanel();
        body.head = body.body = body.arms = body.legs = set;
        Action[] poses = { body.assasin, body.basic, body.heavy, body.rlight, body.service, body.work };
        poses[set]();
        var prefs = Runtime.Prefs;
        var locked = Kinds.Count(k => prefs.GetInt(k.Word + set.ToString(System.Globalization.CultureInfo.InvariantCulture)) == 0);
        if (locked == 0)
        {
            foreach (var (_, key) in Kinds) prefs.SetInt(key, set);
            AudioHandler.instance?.ProgressionClick();
            Toast.ShowToast(WearingMessage(set), 2f);
        }
        else
        {
            Toast.ShowToast(LockedMessage(locked, set), 3f);
        }
    }

    /// <summary>Hands the parts worn now to the set check: four of one set strike that set's pose.</summary>
    public void FollowWorn()
    {
        if (body == null) return;
        var prefs = Runtime.Prefs;
        int Worn(string key) => prefs.GetIntInRange(key, 0, RobotSets.Count - 1);
        body.head = Worn(SavedKeys.SelectedHead);
        body.body = Worn(SavedKeys.Selectedbody);
        body.arms = Worn(SavedKeys.SelectedArms);
        body.legs = Worn(SavedKeys.SelectedLegs);
        body.checkset();
    }

    /// <summary>Puts the base coat on the display robot, or gives it its paint back.</summary>
    public void TogglePaint()
    {
        if (body == null) return;
        if (body.baseCoated) body.painttexture();
        else body.basetexture();
        if (baseCoatCaption != null) baseCoatCaption.Value = body.baseCoated ? PaintLabel : BaseCoatLabel;
        AudioHandler.instance?.NormalClick();
    }
}
