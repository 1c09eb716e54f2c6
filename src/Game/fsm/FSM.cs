using Skyball.Platform;

namespace Skyball.Game.Fsm;

/// <summary>Base of state-machine components: built once when the component starts, stepped once per frame.</summary>
public abstract class FSM : Component
{
    public virtual void initialize() { }

    public virtual void fsmUpdate() { }

    protected override void Start() => initialize();

    protected override void Update() => fsmUpdate();
}
