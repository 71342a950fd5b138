namespace Fusefield.Desktop;

/// <summary>The known options a mistyped one is close to: a letter or two apart, or the start of one.</summary>
internal static class OptionSuggestions
{
    public static IReadOnlyList<string> Near(string typed, IEnumerable<string> names)
    {
        var word = typed.Split('=')[0];
        if (!word.StartsWith('-')) return [];
        var bare = word.TrimStart('-');
        return [.. names
            .Select(n => (Name: n, Distance: Distance(bare, n.TrimStart('-'))))
            .Where(p => p.Distance <= 2 || (bare.Length >= 3 && p.Name.TrimStart('-').StartsWith(bare, StringComparison.Ordinal)))
            .OrderBy(p => p.Distance)
            .Select(p => p.Name)
            .Take(3)];
    }

    // Edit distance with swapped neighbours counted as one edit ("--levle").
    private static int Distance(string a, string b)
    {
        var d = new int[a.Length + 1, b.Length + 1];
        for (var i = 0; i <= a.Length; i++) d[i, 0] = i;
        for (var j = 0; j <= b.Length; j++) d[0, j] = j;
        for (var i = 1; i <= a.Length; i++)
            for (var j = 1; j <= b.Length; j++)
            {
                var cost = a[i - 1] == b[j - 1] ? 0 : 1;
                d[i, j] = Math.Min(Math.Min(d[i - 1, j] + 1, d[i, j - 1] + 1), d[i - 1, j - 1] + cost);
                if (i > 1 && j > 1 && a[i - 1] == b[j - 2] && a[i - 2] == b[j - 1]) d[i, j] = Math.Min(d[i, j], d[i - 2, j - 2] + 1);
            }
        return d[a.Length, b.Length];
    }
}
