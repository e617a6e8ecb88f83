namespace Steelshift.Game.Tests.Frontend;

public sealed class RobotNamesTests
{
    [Fact]
    public void a_robot_looks_like_no_other_robot_of_another_name_on_any_screen()
    {
        // Every robot the player can meet by name: the robot panel, the shop's characters in all their looks, and the bodies in play.
        var named = FrontEndCatalogue.Robots.Select(r => (r.Look, Name: r.Name, Where: "robot panel"))
            .Concat(FrontEndCatalogue.Characters.SelectMany(c => c.Variants.Select(v => (v.Look, Name: c.Name, Where: "shop"))))
            .Concat(HeroBodies.All.Where(b => b.Type == HeroBodies.Kind.Robot)
                .Select(b => (b.Look, Name: b.ShopCharacter >= 0 ? FrontEndCatalogue.Characters[b.ShopCharacter].Name : b.Name, Where: "body list")))
            .ToList();

        var clashes = named.GroupBy(n => n.Look).Where(g => g.Select(n => n.Name).Distinct().Count() > 1)
            .Select(g => string.Join(" = ", g.Select(n => $"{n.Name} ({n.Where})").Distinct())).ToList();
        Assert.True(clashes.Count == 0, string.Join("; ", clashes));
    }
}
