namespace Water.Engine.Audio;

/// <summary>Whether an engine plays sound through the audio device or runs every sound call silently.</summary>
public enum AudioMode { Silent, Device }
