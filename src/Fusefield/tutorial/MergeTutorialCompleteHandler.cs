namespace Fusefield.Tutorial;

/// <summary>The merge hint has ended; <paramref name="time"/> is how long the start-battle hint is to wait.</summary>
public delegate void MergeTutorialCompleteHandler(float time);
