namespace Fusefield.Config;

/// <summary>The document's "data" object; its content is not modelled and reads as nothing.</summary>
public sealed class Data
{
}
