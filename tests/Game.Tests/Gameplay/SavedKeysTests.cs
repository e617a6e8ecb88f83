/*
 * Checks preference key text against literals written out by hand. The table feeds the single
 * theory one pair at a time, and no scene or runtime is opened, so a failing row points straight
 * at the key's spelling. Fixed keys are compared as they stand, while keys built from numbers or
 * names are checked through sample calls.
 */
namespace Steelshift.Game.Tests.Gameplay;

/// <summary>
/// The preference keys as players' saved files hold them. Every other test reads keys through
/// <see cref="SavedKeys"/>, so a mistyped key would pass them all and lose a player's progress.
/// </summary>
public class SavedKeysTests
{
    /// <summary>
    /// The first item is the key the game uses, the second the text it must equal. Odd spelling and
    /// casing ("robot", "Selectedbody", "CurrentVarientNo") must stay: correcting it both here and
    /// in SavedKeys would pass, yet values already saved would no longer be found. Builders place
    /// their arguments differently: Head(0) appends to give "Head0", while Cup("Ace") puts the name
    /// first.
    /// </summary>
    public static TheoryData<string, string> Keys => new()
    {
        { SavedKeys.LevelPoints, "LevelPoints" },
        { SavedKeys.CurrentLevel, "CurrentLevel" },
        { SavedKeys.LevelsDone, "LevelsDone" },
        { SavedKeys.LevelsDoneMission, "LevelsDoneMission" },
        { SavedKeys.Transformation(10), "Transformation10" },
        { SavedKeys.Power(3), "Power3" },
        { SavedKeys.Robot, "robot" },
        { SavedKeys.Head(0), "Head0" },
        { SavedKeys.Body(5), "Body5" },
        { SavedKeys.Arm(2), "Arm2" },
        { SavedKeys.Leg(4), "Leg4" },
        { SavedKeys.SelectedHead, "SelectedHead" },
        { SavedKeys.Selectedbody, "Selectedbody" },
        { SavedKeys.SelectedArms, "SelectedArms" },
        { SavedKeys.SelectedLegs, "SelectedLegs" },
        { SavedKeys.PlayerRobot(1), "PlayerRobot1" },
        // Character and variant run together: 2 and 3 give "23", 1 and 12 give "112".
        { SavedKeys.Character(2, 3), "Character23" },
        { SavedKeys.Character(1, 12), "Character112" },
        { SavedKeys.CurrentVarientNo(4), "CurrentVarientNo4" },
        { SavedKeys.Age, "Age" },
        { SavedKeys.ConsentTaken, "ConsentTaken" },
        { SavedKeys.Hide_All_Ads, "Hide_All_Ads" },
        { SavedKeys.DualBanner, "DualBanner" },
        { SavedKeys.AdsPriority, "AdsPriority" },
        { SavedKeys.TransformationAdType, "TransformationAdType" },
        { SavedKeys.AppOpenShown, "AppOpenShown" },
        { SavedKeys.DailyrewardShown, "DailyrewardShown" },
        { SavedKeys.DailyRewardDay, "DailyRewardDay" },
        { SavedKeys.DailyRewardLastClaim, "DailyRewardLastClaim" },
        { SavedKeys.CurrentCarID, "CurrentCarID" },
        { SavedKeys.CurrentPlayerName, "CurrentPlayerName" },
        { SavedKeys.Cup("Ace"), "AceCup" },
        { SavedKeys.CurrentEventLevel, "CurrentEventLevel" },
        { SavedKeys.CarPart("GT7", "CurrentRimType"), "GT7CurrentRimType" },
        { SavedKeys.CarViewDistanceMultiplier("Ace"), "AceCarViewDistanceMultiplier" },
        { SavedKeys.Item("Ace", "Coin", "7"), "AceCoin7" },
        { SavedKeys.SpeedCameraLowerSpeed("Ace", 2, 11), "Ace2SpeedCamera11LowerSpeed" },
    };

    /// <summary>
    /// The comparison is case-sensitive, so "Robot" would not pass for "robot".
    /// </summary>
    [Theory]
    [MemberData(nameof(Keys))]
    public void a_key_is_stored_under_the_name_saved_files_hold(string key, string stored) => Assert.Equal(stored, key);
}
