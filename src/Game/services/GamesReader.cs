/*
 * Turns the configuration text into a Games object plus a list of problems, without throwing on
 * malformed JSON. Read parses the text, then passes the root object to one helper per kind of
 * member; each helper overwrites a default only when the value fits and otherwise adds a problem.
 * The array helper also clears a shared flag, which tells the caller whether the promotion arrays
 * may be used together.
 */
using System.Text.Json;

namespace Steelshift.Game;

/// <summary>
/// Reads the configuration document by exact member names. A member of the wrong kind keeps its
/// default; a promotion array of the wrong length or kind drops the promotions (the flags still
/// count); a document that is not a JSON object is refused whole. Every problem goes into
/// <see cref="Result.Problems"/> so the caller can log the document in one line.
/// </summary>
public static class GamesReader
{
    /// <summary>Slots of promoted apps; the two image arrays need exactly this many addresses.</summary>
    public const int Slots = 5;

    /// <summary>
    /// Document is null only when the whole text is refused. PromotionsValid being true guarantees
    /// that all four promotion arrays are non-null, which CPManager_Script relies on when it copies
    /// them.
    /// </summary>
    public sealed record Result(Games? Document, bool PromotionsValid, IReadOnlyList<string> Problems);

    public static Result Read(string? json)
    {
        var problems = new List<string>();
        if (string.IsNullOrWhiteSpace(json)) return new Result(null, false, ["the document is empty"]);
        JsonDocument parsed;
        try
        {
            // The expected shape is only two levels deep. Nesting beyond 8 throws JsonException,
            // so such a document is refused below like any malformed text.
            parsed = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 8, AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Disallow });
        }
        catch (JsonException e)
        {
            return new Result(null, false, [$"not JSON ({Short(e.Message)})"]);
        }
        // The elements read below are views into the parsed document, so every value must be
        // copied out before it is disposed.
        using (parsed)
        {
            var root = parsed.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return new Result(null, false, [$"the document is a JSON {root.ValueKind}, not an object"]);

            var games = new Games();
            Bool(root, nameof(Games.Hide_Ads), ref games.Hide_Ads, problems);
            Bool(root, nameof(Games.Start_Showing_Ads), ref games.Start_Showing_Ads, problems);
            Str(root, nameof(Games.Indetifier_ID), ref games.Indetifier_ID, problems);
            Int(root, nameof(Games.Ad_Priority), ref games.Ad_Priority, problems);
            Int(root, nameof(Games.Transformation_Reward_Ad), ref games.Transformation_Reward_Ad, problems);
            Str(root, nameof(Games.Rate_Us_Link), ref games.Rate_Us_Link, problems);
            Str(root, nameof(Games.More_Games_Link), ref games.More_Games_Link, problems);
            Str(root, nameof(Games.Privacy_Policy_Link), ref games.Privacy_Policy_Link, problems);

            // Starts true and can only be cleared. The remaining arrays are still read after one
            // fails, so a single pass reports the problems of all four.
            var valid = true;
            games.Custom_Ad_ScreenShots_URL = Strings(root, nameof(Games.Custom_Ad_ScreenShots_URL), Slots, Slots, problems, ref valid);
            games.Custom_Ad_Icons_URL = Strings(root, nameof(Games.Custom_Ad_Icons_URL), Slots, Slots, problems, ref valid);
            // The full-screen ids also set the rotation, so fewer than five is a real choice.
            games.Custom_Ad_Download_link = Strings(root, nameof(Games.Custom_Ad_Download_link), 1, Slots, problems, ref valid);
            games.Custom_Icon_Ad_Download_link = Strings(root, nameof(Games.Custom_Icon_Ad_Download_link), Slots, Slots, problems, ref valid);
            return new Result(games, valid, problems);
        }
    }

    private static void Bool(JsonElement root, string name, ref bool field, List<string> problems)
    {
        // An absent member is no problem and keeps its default, unlike a promotion array. If a
        // name occurs twice, the last one counts.
        if (!root.TryGetProperty(name, out var v)) return;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) field = v.GetBoolean();
        else problems.Add($"{name} is not true or false");
    }

    private static void Int(JsonElement root, string name, ref int field, List<string> problems)
    {
        if (!root.TryGetProperty(name, out var v)) return;
        // Fractions and values outside the int range fail here too: 2.5 and 3000000000 are both
        // reported and leave the default.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n)) field = n;
        else problems.Add($"{name} is not a whole number");
    }

    private static void Str(JsonElement root, string name, ref string field, List<string> problems)
    {
        if (!root.TryGetProperty(name, out var v)) return;
        if (v.ValueKind == JsonValueKind.String) field = v.GetString() ?? "";
        else problems.Add($"{name} is not a string");
    }

    /// <summary>
    /// Returns the whole array or null, never a partly filled one; each null return also clears
    /// valid and adds one problem.
    /// </summary>
    private static string[]? Strings(JsonElement root, string name, int min, int max, List<string> problems, ref bool valid)
    {
        if (!root.TryGetProperty(name, out var v)) { problems.Add($"{name} is missing"); valid = false; return null; }
        if (v.ValueKind != JsonValueKind.Array) { problems.Add($"{name} is not an array"); valid = false; return null; }
        var n = v.GetArrayLength();
        // With limits 1 and 5, three entries pass; with 5 and 5, three give "has 3 entries, not
        // 5".
        if (n < min || n > max)
        {
            problems.Add(min == max ? $"{name} has {n} entries, not {min}" : $"{name} has {n} entries, not {min} to {max}");
            valid = false;
            return null;
        }
        var list = new string[n];
        var i = 0;
        foreach (var item in v.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String) { problems.Add($"{name}[{i}] is not a string"); valid = false; return null; }
            list[i++] = item.GetString() ?? "";
        }
        return list;
    }

    private static string Short(string message) => message.Length > 100 ? message[..100] : message;
}
