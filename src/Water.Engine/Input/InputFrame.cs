namespace Water.Engine.Input;

/// <summary>
/// One frame of scripted input: the pointer, the keys held when the frame was sampled, and the keys that went down
/// since the previous frame even though they were let go before it was sampled (a quick tap), and the wheel's turn in
/// notches (positive: away from the user).
/// </summary>
public readonly record struct InputFrame(PointerSample Pointer, Key[] KeysHeld, Key[] KeysTapped, float Scroll = 0);
