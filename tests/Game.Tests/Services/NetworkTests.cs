/*
 * Runs the promotion download path over real HTTP, from the document's address to the cached
 * picture files and the promotion that can be opened. A LoopbackServer plays the remote side,
 * RealWorld joins an HttpWebClient to an AdsWorld, and StepUntil keeps making frames while the
 * downloads run in real time. The tests then look at the log, the download record, the files on
 * disk and the requests the server saw. Documents are built only after the server exists, because
 * they contain its address.
 */
using System.Text;
using Steelshift.Game.Tests.Support;
using Steelshift.Platform;
using Reply = Steelshift.Game.Tests.Support.LoopbackServer.Reply;

namespace Steelshift.Game.Tests.Services;

/// <summary>The configuration and its pictures fetched over real HTTP from a server inside the test.</summary>
public sealed class NetworkTests
{
    /// <summary>
    /// One picture serves all addresses, so a cached file can be compared with it byte for byte.
    /// </summary>
    private static readonly byte[] Picture = AdsWorld.Png(Color.Green);

    /// <summary>
    /// Takes the standard document and swaps its two lists of picture addresses for ones on the
    /// given server. The ids go into the download links as raw JSON text; null leaves that choice
    /// to AdsWorld.Document.
    /// </summary>
    private static string Document(LoopbackServer server, string? ids = null)
    {
        string Urls(string prefix) => "[" + string.Join(", ", Enumerable.Range(0, 5).Select(k => $"\"{server.Url($"/{prefix}{k}.png")}\"")) + "]";
        return AdsWorld.Document(downloadLinks: ids)
            .Replace(AdsWorldUrls("SS"), Urls("SS"))
            .Replace(AdsWorldUrls("Icon"), Urls("Icon"));
    }

    /// <summary>
    /// Has to equal the list in AdsWorld.Document character for character, spaces after the commas
    /// included. Replace changes nothing when the text is not found, and the pictures would then
    /// still point at promo.test.
    /// </summary>
    private static string AdsWorldUrls(string prefix) => "[" + string.Join(", ", Enumerable.Range(0, 5).Select(k => $"\"https://promo.test/{prefix}{k}.png\"")) + "]";

    /// <summary>A world whose downloads are real, with the limits given.</summary>
    private static (AdsWorld World, HttpWebClient Web) RealWorld(WebLimits? limits = null)
    {
        limits ??= new WebLimits { Timeout = TimeSpan.FromSeconds(5) };
        AdsWorld? world = null;
        // The client needs the world's main thread and the world needs the client, so the lambda
        // captures the variable and reads it only when a callback is due. No download may be
        // started before the next line has assigned it.
        var web = new HttpWebClient(a => world!.Runtime.RunOnMainThread(a), limits);
        world = new AdsWorld(web: web);
        // The services get the same limits object as the client, so both work to one set of
        // limits.
        world.Runtime.Services.Set(limits);
        return (world, web);
    }

    /// <summary>Steps frames, in real time, until the condition holds or the time is up.</summary>
    private static bool StepUntil(AdsWorld world, Func<bool> condition, double seconds = 15)
    {
        // A stopwatch is used rather than the game's clock, because the server and the sockets
        // work in real time however many frames are made.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            // The condition is tested before the time, so one that already holds returns true
            // without a frame. Time running out gives false, which the caller's assertion turns
            // into a failure.
            if (clock.Elapsed.TotalSeconds > seconds) return false;
            world.Step();
            // The short pause leaves the processor to the server and the download between frames.
            Thread.Sleep(2);
        }
        return true;
    }

    private static bool Logged(AdsWorld world, string piece) => world.LogLines.Any(l => l.Contains(piece, StringComparison.Ordinal));

    [Fact]
    public void The_document_and_its_ten_pictures_arrive_through_a_redirect_into_the_fixed_cache_names()
    {
        // The server's lambda captures this variable, not its value, so the text filled in below
        // is what gets served. It cannot be built earlier because the server's address is part of
        // it.
        var document = "";
        using var server = new LoopbackServer(path => path switch
        {
            "/old.json" => Reply.Redirect("/games.json"),
            "/games.json" => Reply.Text(document),
            _ when path.EndsWith(".png", StringComparison.Ordinal) => Reply.Bytes(Picture),
            _ => Reply.NotFound,
        });
        document = Document(server);
        var (world, web) = RealWorld();
        using (world)
        using (web)
        {
            var cp = world.AddPromotions(server.Url("/old.json"));

            // The record has ten entries, one for each picture: five icons and five full-screen
            // pictures.
            Assert.True(StepUntil(world, () => cp.downloadRecord.All(d => d)));
            for (var k = 0; k < 5; k++)
            {
                Assert.Equal(Picture, File.ReadAllBytes(world.Runtime.DataFolder + $"/Icon{k}.png"));
                Assert.Equal(Picture, File.ReadAllBytes(world.Runtime.DataFolder + $"/SS{k}.png"));
            }
            cp.ShowIntersitial_CP();
            Assert.True(cp.OpenPromotion!.GetBehaviourInChildren<CPLoader_Script>()!.Loaded);
        }
    }

    /// <summary>
    /// The first value picks the server's reply in the test below, the second is a piece of the log
    /// line expected for it. The last kind has no case of its own there and falls to the default
    /// reply.
    /// </summary>
    public static TheoryData<string, string> BadBodies => new()
    {
        { "ten-megabytes", "over the limit" },
        { "random-bytes", "Promotion document" },
        { "wrong-types", "Hide_Ads is not true or false" },
        { "wrong-lengths", "Custom_Ad_ScreenShots_URL has 2 entries, not 5" },
    };

    [Theory]
    [MemberData(nameof(BadBodies))]
    public void A_bad_document_from_the_server_is_logged_and_shows_no_promotions(string kind, string logged)
    {
        var random = new byte[4096];
        // The fixed seed gives the same bytes on every run, so a failure can be repeated.
        new Random(3).NextBytes(random);
        using var server = new LoopbackServer(path => kind switch
        {
            // Streamed without a length, so the limit has to be counted.
            "ten-megabytes" => new Reply(200, Encoding.ASCII.GetBytes(new string(' ', 10 * 1024 * 1024)), AnnounceLength: false),
            "random-bytes" => Reply.Bytes(random, "application/json"),
            "wrong-types" => Reply.Text("{\"Hide_Ads\": 1, \"Custom_Ad_Icons_URL\": {\"a\": 1}}"),
            _ => Reply.Text(AdsWorld.Document().Replace(AdsWorldUrls("SS"), "[\"a.png\", \"b.png\"]")),
        });
        var (world, web) = RealWorld();
        using (world)
        using (web)
        {
            var cp = world.AddPromotions(server.Url("/games.json"));

            Assert.True(StepUntil(world, () => Logged(world, logged)), $"the log says '{logged}'");
            // Extra frames after the log line give a wrongly started picture download the chance
            // to show up in the server's list of requests.
            world.Step(5);
            Assert.All(cp.downloadRecord, Assert.False);
            Assert.Equal(new[] { "/games.json" }, server.Requested);
            cp.ShowIntersitial_CP();
            Assert.Null(cp.OpenPromotion);
        }
    }

    [Fact]
    public void A_server_that_never_answers_runs_into_the_time_limit_while_the_game_keeps_going()
    {
        using var server = new LoopbackServer(_ => Reply.NeverAnswers);
        var (world, web) = RealWorld(new WebLimits { Timeout = TimeSpan.FromSeconds(1) });
        using (world)
        using (web)
        {
            var cp = world.AddPromotions(server.Url("/games.json"));
            // The frame count is taken before the wait, so the difference covers only frames made
            // while the request was pending. A wait on the main thread would hold that number down
            // for the whole second.
            var frames = world.Runtime.Clock.FrameCount;

            Assert.True(StepUntil(world, () => Logged(world, "Promotion document not read: no answer within 1 s")));
            // Frames went on being made the whole time: the wait is in the background.
            Assert.True(world.Runtime.Clock.FrameCount - frames > 10);
            Assert.False(cp.DocumentParsed);
        }
    }

    [Fact]
    public void A_picture_address_that_returns_a_web_page_leaves_its_slot_empty()
    {
        var document = "";
        using var server = new LoopbackServer(path => path switch
        {
            "/games.json" => Reply.Text(document),
            "/SS0.png" => Reply.Text("<html><body>Sorry</body></html>", "text/html"),
            _ => Reply.Bytes(Picture),
        });
        document = Document(server);
        var (world, web) = RealWorld();
        using (world)
        using (web)
        {
            var cp = world.AddPromotions(server.Url("/games.json"));

            // Nine of ten pictures arrive. Both halves are awaited because the failure may be
            // logged before or after the other downloads finish.
            Assert.True(StepUntil(world, () => cp.downloadRecord.Count(d => d) == 9 && Logged(world, "picture 0 not fetched")));
            // Full-screen pictures follow the five icons in the record, so full-screen picture 0
            // is entry 5.
            Assert.False(cp.downloadRecord[5]);
            Assert.False(File.Exists(world.Runtime.DataFolder + "/SS0.png"));
            Assert.Contains("Promotion full-screen picture 0 not fetched: the download is not a picture", world.LogLines);
            // Nothing opens, even though slots 1 to 4 have both their pictures.
            cp.ShowIntersitial_CP();
            Assert.Null(cp.OpenPromotion);
        }
    }

    /// <summary>
    /// The server speaks plain http, so the https target counts as another scheme too, not just the
    /// file address. The expected message names the redirect, which tells this refusal from a
    /// failed connection.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/hostname")]
    [InlineData("https://127.0.0.1:1/games.json")]
    public void A_redirect_to_another_scheme_is_refused(string target)
    {
        using var server = new LoopbackServer(_ => Reply.Redirect(target));
        var (world, web) = RealWorld();
        using (world)
        using (web)
        {
            var cp = world.AddPromotions(server.Url("/games.json"));

            Assert.True(StepUntil(world, () => Logged(world, "redirect to a")));
            Assert.Contains(world.LogLines, l => l.StartsWith("Promotion document not read: redirect to a '", StringComparison.Ordinal));
            Assert.Equal("", cp.JsonFile);
        }
    }

    [Fact]
    public void File_addresses_outside_the_games_own_documents_are_not_read()
    {
        var (world, web) = RealWorld();
        using (world)
        using (web)
        {
            // The file exists and holds a valid document, so the refusal can only come from where
            // it lies, not from a missing or broken file.
            var outside = Path.Combine(world.Runtime.DataFolder, "secret.json");
            File.WriteAllText(outside, AdsWorld.Document());
            var cp = world.AddPromotions(new Uri(outside).AbsoluteUri);

            Assert.True(StepUntil(world, () => Logged(world, "Promotion document not read")));
            Assert.False(cp.DocumentParsed);
        }
    }

    [Fact]
    public void A_package_id_with_shell_characters_from_the_server_is_never_opened()
    {
        var document = "";
        using var server = new LoopbackServer(path => path == "/games.json" ? Reply.Text(document) : Reply.Bytes(Picture));
        // Only the fourth id, in slot 3, has the form of a package id. The others contain a
        // semicolon, backticks, a pipe or a space.
        document = Document(server, "[\"x; xdg-open http://evil.test\", \"`id`\", \"a|b\", \"com.ok.app\", \"a b\"]");
        var (world, web) = RealWorld();
        using (world)
        using (web)
        {
            var cp = world.AddPromotions(server.Url("/games.json"));
            // All pictures must be in first, because the loop below opens the promotion of each
            // slot in turn.
            Assert.True(StepUntil(world, () => cp.downloadRecord.All(d => d)));

            var opened = new List<int>();
            for (var slot = 0; slot < 5; slot++)
            {
                cp.ShowIntersitial_CP(slot);
                // Comparing the count before and after the press ties an opened link to the slot
                // that caused it.
                var before = world.Links.Opened.Count;
                cp.OpenPromotion!.GetBehaviourInChildren<CPLoader_Script>()!._DownloadGame();
                if (world.Links.Opened.Count > before) opened.Add(slot);
                // Closes this slot's promotion, with a frame for that to take effect, before the
                // next one is shown.
                cp.OpenPromotion.GetBehaviourInChildren<CPLoader_Script>()!._CloseAd();
                world.Step();
            }

            Assert.Equal(new[] { 3 }, opened);
            // Five slots less the one that opened leaves four refusals, one log line for each.
            Assert.Equal(4, world.LogLines.Count(l => l.StartsWith("Store page not opened:", StringComparison.Ordinal)));
            // Links recorded no refusal of its own, so the four bad ids were stopped before an
            // address was handed to it.
            Assert.Empty(world.Links.Refused);
        }
    }
}
