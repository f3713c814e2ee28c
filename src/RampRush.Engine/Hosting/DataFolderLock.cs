using System.Globalization;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace RampRush.Engine.Hosting;

/// <summary>
/// One game per data folder: an exclusive lock on <c>ramprush.lock</c> held while the game runs. Two games writing
/// one save would each pay coins on top of a balance the other has already changed. The operating system drops the
/// lock when the process ends, however it ends, so a crash never leaves the folder locked.
/// The lock file is opened without following a link and must be a regular file: a link planted there would
/// otherwise have its target overwritten with the process id. Its content (the holder's process id) is written only
/// once the lock is ours, so a second start never empties the note of the game that runs.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "ramprush.lock";

    readonly FileStream _file;

    DataFolderLock(FileStream file) => _file = file;

    /// <summary>Takes the folder's lock; throws <see cref="DataFolderException"/> when another game holds it or the lock file is unusable.</summary>
    public static DataFolderLock Acquire(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        FileStream file;
        try
        {
            file = UnixFile.Supported ? OpenAndLock(path, dataFolder) : OpenShared(path, dataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException($"data folder '{dataFolder}': the lock file '{FileName}' cannot be used: {e.Message} (remove it and start again)", e);
        }
        try
        {
            file.SetLength(0);
            file.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture)));
        }
        catch (IOException) { /* the lock is what matters, not the note of who holds it */ }
        return new DataFolderLock(file);
    }

    static FileStream OpenAndLock(string path, string dataFolder)
    {
        var handle = UnixFile.OpenNoFollow(path);
        try
        {
            if (!UnixFile.IsRegular(handle)) throw new IOException("it is not a regular file");
            if (!UnixFile.TryLock(handle)) throw AlreadyRunning(dataFolder, null);
            // Unbuffered, so a full disk shows here (and is shrugged off) rather than when the game closes.
            return new FileStream(handle, FileAccess.ReadWrite, bufferSize: 0);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    // Elsewhere, FileShare.None is the lock (a sharing lock on Windows).
    static FileStream OpenShared(string path, string dataFolder)
    {
        if (new FileInfo(path).LinkTarget is not null) throw new IOException("it is a link (the game does not follow links here)");
        try { return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0); }
        catch (IOException e) when (File.Exists(path)) { throw AlreadyRunning(dataFolder, e); }
    }

    static DataFolderException AlreadyRunning(string dataFolder, Exception? inner) =>
        new($"the game is already running with the data folder '{dataFolder}' (close it first, or use another --data-dir)", inner);

    public void Dispose()
    {
        try { _file.Dispose(); }
        catch (IOException) { /* closing releases the lock whatever the disk says */ }
    }
}
