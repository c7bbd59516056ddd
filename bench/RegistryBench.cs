using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;
using ru.tavrin.core;
using ru.tavrin.core.Managers;

namespace Bench;

/// <summary>
/// Manager look-ups after their first success (a direct hit and a cached assignable hit) and an
/// empty headless frame. Prints the BenchmarkDotNet table, then one JSON line.
/// </summary>
[MemoryDiagnoser]
public class RegistryBench : IDisposable
{
    private HeadlessHost _host = null!;
    private GameManager _registry = null!;

    private sealed class SomeManager : Component, IBaseManager;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _registry = new GameObject("registry").AddComponent<GameManager>();
        _registry.AddManager<SomeManager>();
        _registry.GetManager<IBaseManager>();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    public void Dispose()
    {
        _host?.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark]
    public object GetManagerDirect() => _registry.GetManager<SomeManager>();

    [Benchmark]
    public object GetManagerCachedAssignable() => _registry.GetManager<IBaseManager>();

    [Benchmark]
    public void EmptyFrame() => _host.RunFrame();

    public static int Run(string[] args) => BenchmarkFigures.RunAndPrint<RegistryBench>(args);
}
