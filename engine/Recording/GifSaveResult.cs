namespace Engine.Recording;

/// <summary>The end of one <see cref="GifRecorder.Save"/>: its id and the file written, or why nothing was written.</summary>
public readonly record struct GifSaveResult(int Id, string? FileName, string? Error)
{
    public bool Succeeded => Error == null;
}
