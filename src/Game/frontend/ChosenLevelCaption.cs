/*
 * Fills the caption once, when the behaviour starts, so a mode or level changed afterwards does
 * not reach it.
 */
using Steelshift.Platform;
using Steelshift.Platform.UI;

namespace Steelshift.Game;

/// <summary>Writes the chosen mode and level ("POINTS MODE · LEVEL 01") into a caption.</summary>
public sealed class ChosenLevelCaption : Behaviour
{
    public Text? caption;

    protected override void OnStarted()
    {
        if (caption == null) return;
        // The stored level counts from 0 and is padded to two digits: 0 gives "01", 11 gives "12".
        var level = (Runtime.Prefs.GetInt(SavedKeys.CurrentLevel) + 1).ToString("D2", System.Globalization.CultureInfo.InvariantCulture);
        caption.Value = ModeSelection.modeNumber switch
        {
            1 => "FREE MODE",
            2 => "MISSION MODE · MISSION " + level,
            _ => "POINTS MODE · LEVEL " + level,
        };
    }
}
