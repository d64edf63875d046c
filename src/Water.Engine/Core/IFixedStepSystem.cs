namespace Water.Engine;

/// <summary>A simulation stepped by the frame loop on every fixed step (physics, fluid).</summary>
public interface IFixedStepSystem
{
    void FixedStep(float deltaTime);
}
