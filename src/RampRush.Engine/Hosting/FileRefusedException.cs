namespace RampRush.Engine.Hosting;

/// <summary>A file (an <see cref="IOException"/>, as one that cannot be read) refused before it was read: larger than its kind may be, or not a regular file. The message is "path: reason".</summary>
public sealed class FileRefusedException(string path, string reason) : IOException($"{path}: {reason}")
{
    public string FilePath { get; } = path;

    /// <summary>Why, without the path ("4.2 MB is more than the 4 MB such a file may be; refused").</summary>
    public string Reason { get; } = reason;
}
