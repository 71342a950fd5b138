namespace Fusefield.Analytics;

/// <summary>The stage of a level a progression event reports. The names are written to the analytics file as they are.</summary>
public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}
