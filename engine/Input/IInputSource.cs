namespace Engine.Input;

/// <summary>Where input comes from: the window (Raylib) or a virtual source (headless runs, bots, tests).</summary>
public interface IInputSource
{
    /// <summary>Fills this frame's snapshot; called once at the start of each frame.</summary>
    void Poll(ref InputSnapshot snapshot);
}
