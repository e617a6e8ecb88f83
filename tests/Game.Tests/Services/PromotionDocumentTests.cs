/*
 * Checks how promotion documents are read when they are malformed, incomplete or carry unexpected
 * members, and that the shipped one has no problems. Some tests call GamesReader.Read on a text
 * and look at its Document, Problems and PromotionsValid. Others serve the text to an AdsWorld and
 * look at what the promotions do with it. The two results are separate: flags can be read from a
 * document whose promotion lists are not valid.
 */
namespace Steelshift.Game.Tests.Services;

/// <summary>Documents that are not what the game expects: one log line each, no crash, and no promotions where nothing valid came.</summary>
public sealed class PromotionDocumentTests
{
    /// <summary>
    /// The flags count as read whenever the text is a JSON object, even if a member in it is wrong.
    /// The first row is no JSON at all and the second is an array, so both give false. The last row
    /// is thousands of unclosed brackets, which must end in a log line like any other bad text.
    /// </summary>
    public static TheoryData<string, string, bool> BadDocuments => new()
    {
        // document, a piece of the one log line, whether the flags were still read
        { "<html><body>Not found</body></html>", "not JSON", false },
        { "[1, 2, 3]", "is a JSON Array, not an object", false },
        { "", "empty", false },
        { "{\"Hide_Ads\": \"yes\"}", "Hide_Ads is not true or false", true },
        { AdsWorld.Document().Replace("\"https://promo.test/SS4.png\"", "4"), "Custom_Ad_ScreenShots_URL[4] is not a string", true },
        { AdsWorld.Document().Replace(", \"https://promo.test/Icon4.png\"", ""), "Custom_Ad_Icons_URL has 4 entries, not 5", true },
        { AdsWorld.Document(downloadLinks: "[]"), "Custom_Ad_Download_link has 0 entries, not 1 to 5", true },
        { AdsWorld.Document(downloadLinks: "\"com.test.a\""), "Custom_Ad_Download_link is not an array", true },
        { "{\"Hide_Ads\": false, \"Start_Showing_Ads\": true}", "Custom_Ad_ScreenShots_URL is missing", true },
        { new string('[', 5000), "not JSON", false },
    };

    [Theory]
    [MemberData(nameof(BadDocuments))]
    public void A_bad_document_is_logged_in_one_line_and_shows_no_promotions(string document, string logged, bool flagsRead)
    {
        using var world = new AdsWorld();
        // Everything is served first and the document replaced afterwards, so the pictures could
        // be fetched if the code asked for them. Their absence from the list of requests therefore
        // means something.
        world.ServeEverything(AdsWorld.Document());
        world.Web.Answer(AdsWorld.DocumentAddress, document);
        var cp = world.AddPromotions();
        world.Advance(1f);

        var lines = world.LogLines.Where(l => l.StartsWith("Promotion document: ", StringComparison.Ordinal)).ToList();
        Assert.Single(lines);
        Assert.Contains(logged, lines[0]);
        Assert.Equal(flagsRead, cp.DocumentParsed);
        // No picture is fetched, so nothing can be shown.
        Assert.Equal(new[] { AdsWorld.DocumentAddress }, world.Web.Asked);
        Assert.All(cp.downloadRecord, Assert.False);
        cp.ShowIntersitial_CP();
        Assert.Null(cp.OpenPromotion);
        // The download links stay empty strings, even in rows where only another list was faulty.
        Assert.All(cp.Downlaod_links, id => Assert.Equal("", id));
    }

    [Fact]
    public void A_member_of_the_wrong_kind_keeps_its_default_and_the_rest_still_count()
    {
        // The value becomes the string "1", which is not converted to a number: the member stays 0
        // and adds one problem, while the flag set to true beside it is still read.
        var read = GamesReader.Read(AdsWorld.Document(startShowingAds: true).Replace("\"Transformation_Reward_Ad\": 1", "\"Transformation_Reward_Ad\": \"1\""));

        Assert.True(read.PromotionsValid);
        Assert.True(read.Document!.Start_Showing_Ads);
        Assert.Equal(0, read.Document.Transformation_Reward_Ad);
        Assert.Equal(new[] { "Transformation_Reward_Ad is not a whole number" }, read.Problems);
    }

    [Fact]
    public void Members_are_matched_by_exact_name_and_others_are_ignored()
    {
        // The exact name is gone from the document, so a match that ignored case would give true.
        // Neither the missing flag nor the unknown member counts as a problem.
        var read = GamesReader.Read(AdsWorld.Document().Replace("\"Hide_Ads\": false", "\"hide_ads\": true, \"Unknown\": [1]"));

        Assert.False(read.Document!.Hide_Ads);
        Assert.Empty(read.Problems);
    }

    [Fact]
    public void The_shipped_document_reads_cleanly_with_five_promotions()
    {
        var read = GamesReader.Read(ShippedPromotion.DocumentText());

        Assert.Empty(read.Problems);
        Assert.True(read.PromotionsValid);
        Assert.All(read.Document!.Custom_Ad_Download_link!, id => Assert.True(StoreLinks.IsPackageId(id)));
        Assert.All(new[] { read.Document.Rate_Us_Link, read.Document.More_Games_Link, read.Document.Privacy_Policy_Link }, l => Assert.NotNull(LinkAddress.Validate(l)));
        Assert.Equal(1, read.Document.Transformation_Reward_Ad);
    }

    /// <summary>
    /// A relative address is resolved against the document's own, so Icon0.png becomes an address
    /// on promo.test. Null means that the address is not used; an empty one gives null too, rather
    /// than the address of the document itself.
    /// </summary>
    [Theory]
    [InlineData("https://cdn.test/a.png", "https://cdn.test/a.png")]
    [InlineData("Icon0.png", "https://promo.test/Icon0.png")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("ftp://promo.test/a.png", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("", null)]
    public void A_remote_document_may_point_its_pictures_only_at_http_and_https(string address, string? used)
    {
        using var world = new AdsWorld();
        var cp = world.AddPromotions();

        Assert.Equal(used, cp.ImageAddress(address)?.AbsoluteUri);
    }
}
