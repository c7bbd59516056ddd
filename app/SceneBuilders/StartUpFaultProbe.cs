using Engine;
using ru.tavrin.core;

namespace App.SceneBuilders;

/// <summary>A manager whose creation fails, for --fault-in-start-up: the run must end with its name and exit code 1.</summary>
public sealed class StartUpFaultProbe : Component, IBaseManager
{
    protected override void Awake() => throw new InvalidOperationException("this manager fails on purpose (--fault-in-start-up)");
}
