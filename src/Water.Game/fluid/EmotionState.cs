namespace Water;

/// <summary>What a glass's face shows.</summary>
public enum EmotionState { Sad, Confused, Shocked, Scared, Happy }
