namespace Engine;

/// <summary>Something that works on bodies around every physics step (a wheel pushing its car).</summary>
internal interface IFixedStepParticipant
{
    /// <summary>Before the world steps; forces applied here act in this step.</summary>
    void BeforeStep(float dt);

    /// <summary>After the world stepped and transforms were written.</summary>
    void AfterStep(float dt);
}
