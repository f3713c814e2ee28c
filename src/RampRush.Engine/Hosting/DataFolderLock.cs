namespace RampRush.Engine.Hosting;

/// <summary>
/// One game per data folder: an exclusive lock on <c>ramprush.lock</c> held while the game runs. Two games writing
/// one save would each pay coins on top of a balance the other has already changed. The operating system drops the
/// lock when the process ends, however it ends, so a crash never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "ramprush.lock";

    readonly FileStream _file;

    DataFolderLock(FileStream file) => _file = file;

    /// <summary>Takes the folder's lock; throws <see cref="DataFolderException"/> when another game holds it.</summary>
    public static DataFolderLock Acquire(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        try
        {
            // FileShare.None is an exclusive advisory lock (flock) on Linux and a sharing lock on Windows.
            // Unbuffered, so a full disk shows here (and is shrugged off) rather than when the game closes.
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
            try
            {
                file.SetLength(0);
                file.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            }
            catch (IOException) { /* the lock is what matters, not the note of who holds it */ }
            return new DataFolderLock(file);
        }
        catch (IOException e) when (File.Exists(path))
        {
            throw new DataFolderException($"the game is already running with the data folder '{dataFolder}' (close it first, or use another --data-dir)", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException($"data folder '{dataFolder}': the lock file cannot be made: {e.Message}", e);
        }
    }

    public void Dispose()
    {
        try { _file.Dispose(); }
        catch (IOException) { /* closing releases the lock whatever the disk says */ }
    }
}
