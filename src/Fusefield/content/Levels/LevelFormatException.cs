namespace Fusefield.Content.Levels;

/// <summary>A level file that does not read, naming the file and the field.</summary>
public sealed class LevelFormatException(string file, string field, string problem, Exception? inner = null)
    : Exception($"{file}: {(field.Length == 0 ? "" : field + ": ")}{problem}", inner)
{
    public string File { get; } = file;
    public string Field { get; } = field;

    /// <summary>What is wrong, without the file and field it is about.</summary>
    public string Problem { get; } = problem;
}
