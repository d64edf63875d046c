/*
 * Tells whether a queued window request is a load or an unload.
 */
namespace Water;

public enum ProcessType
{
    Load = 0,
    Unload = 1,
}
