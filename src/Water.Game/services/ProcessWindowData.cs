namespace Water;

/// <summary>A queued window request: for a load the template path, for an unload the live window.</summary>
public sealed record ProcessWindowData(ProcessType ProcessType, string? TemplatePath, Window? Window, Action<Window>? CompleteCallback);
