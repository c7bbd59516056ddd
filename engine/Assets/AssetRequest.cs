namespace Engine.Assets;

/// <summary>A background asset load: <see cref="IsDone"/> turns true on a later frame, with <see cref="Asset"/> set (null when missing).</summary>
public sealed class AssetRequest<T>(string path) : Assets.IAssetRequest where T : class
{
    public string Path { get; } = path;

    public bool IsDone { get; private set; }

    public T? Asset { get; private set; }

    /// <summary>Raised on the main thread when the load is done.</summary>
    public event Action<AssetRequest<T>>? Completed;

    void Assets.IAssetRequest.Complete()
    {
        Asset = Assets.Load<T>(Path);
        IsDone = true;
        Completed?.Invoke(this);
    }

    void Assets.IAssetRequest.Fail()
    {
        IsDone = true;
        Completed?.Invoke(this);
    }
}
