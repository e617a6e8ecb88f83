/*
 * Opens the play scene twice on one data folder and checks that a pickup taken the first time is
 * missing the second time. The folder is what carries the saved state across, so both openings
 * must be given the same one. Dispose removes it afterwards.
 */
using Steelshift.Platform;

namespace Steelshift.Game.Tests.Gameplay;

public sealed class CollectableTests : IDisposable
{
    private readonly string _folder = HeadlessHost.NewTempFolder();

    public void Dispose()
    {
        // A folder that cannot be deleted because of an I/O error must not fail the test; other
        // exceptions still come through.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    private static List<ItemProperties> Collectables(Runtime rt) => rt.FindBehaviours<ItemProperties>();

    [Fact]
    public void a_part_pickup_taken_in_one_level_is_gone_from_the_next_and_the_others_stay()
    {
        string taken;
        int before;
        // The block closes the first game before the second opens on the same folder.
        using (var game = PlaySceneFixture.Open(mode: 1, dataFolder: _folder))
        {
            var items = Collectables(game.Runtime);
            before = items.Count;
            Assert.True(before > 1, "the streets hold no collectables");
            var item = items[0];
            // Type and id together identify the pickup in the second scene, where the objects are
            // new.
            taken = item.itemType + item.itemID;
            var hero = PlaySceneFixture.Gm.players[0]!;
            hero.Transform.Position = item.Transform.Position;
            // Being destroyed and being hidden both count as taken.
            Assert.True(game.AdvanceUntil(() => item.IsDestroyed || !item.Owner.ActiveInHierarchy, 3f), "the hero never took the pickup");
        }

        using var again = PlaySceneFixture.Open(mode: 1, dataFolder: _folder);
        again.Step();
        var left = Collectables(again.Runtime);
        Assert.Equal(before - 1, left.Count);
        Assert.DoesNotContain(left, i => i.itemType + i.itemID == taken);
    }
}
