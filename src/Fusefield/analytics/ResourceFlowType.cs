namespace Fusefield.Analytics;

/// <summary>Which way a resource event moves an amount. The game only ever reports amounts gained.</summary>
public enum ResourceFlowType
{
    Source,
}
