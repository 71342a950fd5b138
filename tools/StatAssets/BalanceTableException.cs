namespace Fusefield.Tools.StatAssets;

/// <summary>A balance table that does not read, naming the file and the field at fault.</summary>
public sealed class BalanceTableException(string file, string field, string problem)
    : Exception($"{file}: {field}: {problem}")
{
    public string File { get; } = file;
    public string Field { get; } = field;
}
