/*
 * Types each mode's and level's objective through the running play scene and compares the finished
 * panel text with the whole expected sentence.
 */
using Steelshift.Platform.UI;

namespace Steelshift.Game.Tests.Gameplay;

public sealed class ObjectiveTextTests
{
    [Theory]
    [InlineData(1, 0, "WELCOME TO ENDLESS MODE. DESTROY EVERYTHING AND EARN SPECIAL REWARDS")]
    [InlineData(0, 0, "WELCOME TO THE CITY. DESTROY ENEMY ROBOTS AND SCORE 100 POINTS")]
    [InlineData(0, 9, "FINAL BATTLE: DRIVE THEM OUT FOR GOOD. SCORE 1400 POINTS")]
    public void the_objective_panel_types_the_objective_in_whole_sentences(int mode, int level, string expected)
    {
        using var game = PlaySceneFixture.Open(mode: mode, level: level);
        // Typing time grows with the text, so the wait is one TyperInterval per character plus a
        // second to spare.
        game.Advance(expected.Length * GameManager.TyperInterval + 1f);
        Assert.Equal(expected, PlaySceneFixture.Gm.objectiveText!.Value);
    }
}
