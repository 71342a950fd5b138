namespace Fusefield.Config;

/// <summary>A configuration text that does not read: what is wrong, at which line and position, under which member.</summary>
public sealed class ConfigFormatException(string problem, string memberPath, int lineNumber, int linePosition, Exception? inner = null)
    : Exception(Describe(problem, memberPath, lineNumber, linePosition), inner)
{
    public string Problem { get; } = problem;

    /// <summary>The member as a path from the root ("collections.units[0].model[1].healt"); empty at the root.</summary>
    public string MemberPath { get; } = memberPath;

    /// <summary>1-based; 0 when the text has no place to point at.</summary>
    public int LineNumber { get; } = lineNumber;

    public int LinePosition { get; } = linePosition;

    private static string Describe(string problem, string memberPath, int line, int position)
    {
        var place = line > 0 ? $"line {line}, position {position}" : "";
        if (memberPath.Length > 0) place += (place.Length > 0 ? ", " : "") + "member " + memberPath;
        return place.Length > 0 ? $"{place}: {problem}" : problem;
    }
}
