namespace Fusefield.Tutorial;

/// <summary>The card hint has ended; <paramref name="time"/> is how long the merge hint is to wait.</summary>
public delegate void SelectedCardTutorialCompleteHandler(float time);
