/*
 * Selectable works this out from interactability and press, then tints by it.
 */
namespace Water.Engine.UI;

public enum SelectionState { Normal, Pressed, Disabled }
