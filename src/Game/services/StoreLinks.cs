namespace Steelshift.Game;

/// <summary>Store page addresses built from a promoted app's package id.</summary>
public static class StoreLinks
{
    /// <summary>A package id is letters, digits, dots and underscores, nothing else (no spaces, quotes, slashes or ampersands).</summary>
    public static bool IsPackageId(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > 150) return false;
        foreach (var c in id)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '.' || c == '_')) return false;
        return true;
    }

    /// <summary>The store page for a valid id under a prefix that ends in the query key ("…?id="), or null.</summary>
    public static string? DetailsPage(string prefix, string? packageId)
    {
        if (!IsPackageId(packageId)) return null;
        // The id is already limited to safe characters; escaping keeps the rule in one place should it widen.
        return LinkAddress.Validate(prefix + Uri.EscapeDataString(packageId!));
    }
}
