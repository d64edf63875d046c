namespace Water.Engine.Core;

/// <summary>A simulation stepped by the frame loop on every fixed step (physics, fluid).</summary>
public interface IFixedStepSystem
{
    void FixedStep(float deltaTime);

    /// <summary>
    /// Called once every system has stepped in this fixed step: where a system hands out what it buffered during its
    /// step (the fluid's contact report), so that game reactions never run while a step is under way.
    /// </summary>
    void AfterFixedStep() { }
}
