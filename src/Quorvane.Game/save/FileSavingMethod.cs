using System.Text;
using Quorvane.Engine;

namespace Quorvane.Game.Save;

/// <summary>
/// The file back end: each copy is a file in the data folder's "File" folder, written by a background thread
/// in the order the saves were queued. The queue and the writer's running mark change only under one lock,
/// and the writer clears the mark in the same step in which it finds the queue empty, so no entry is ever
/// left behind. Loads see queued texts first, and deletes drop queued writes of the names they delete.
/// </summary>
public sealed class FileSavingMethod : ISave
{
    private static readonly UTF8Encoding Utf8 = new(false);

    /// <summary>Guards the queue and the running mark.</summary>
    private readonly object _queueLock = new();

    /// <summary>Held by the writer around each write and by loads and deletes, so neither sees a write half done.
    /// Always taken before <see cref="_queueLock"/>.</summary>
    private readonly object _ioLock = new();

    private readonly Queue<KeyValuePair<string, string>> _queue = new();
    private bool _writerRunning;

    public FileSavingMethod()
        : this(DataFolder.Path + "/File/")
    {
    }

    public FileSavingMethod(string folderPath)
    {
        this.folderPath = folderPath;
    }

    /// <summary>The folder holding one file per copy, named by storage name without extension.</summary>
    public readonly string folderPath;

    public bool Save(string file, string value)
    {
        lock (_queueLock)
        {
            _queue.Enqueue(new KeyValuePair<string, string>(file, value));
            if (!_writerRunning)
            {
                _writerRunning = true;

                // Not a background thread: a save queued just before quitting still reaches the disk.
                new Thread(WriteQueued) { Name = "Save writer", IsBackground = false }.Start();
            }
        }

        return true;
    }

    public string? Load(string file)
    {
        lock (_ioLock)
        {
            lock (_queueLock)
            {
                // The newest queued text is what the file will hold once the writer gets there.
                string? queued = null;
                foreach (KeyValuePair<string, string> entry in _queue)
                {
                    if (entry.Key == file)
                    {
                        queued = entry.Value;
                    }
                }

                if (queued != null)
                {
                    return queued;
                }
            }

            string path = folderPath + file;
            switch (FileProbe.Kind(path))
            {
                case FileKind.Missing:
                    return null;
                case FileKind.Regular:
                    break;
                default:
                    throw new UnreadableCopyException(file);
            }

            try
            {
                return File.ReadAllText(path, Utf8);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new UnreadableCopyException(file);
            }
        }
    }

    public IEnumerable<string> StoredNames()
    {
        lock (_ioLock)
        {
            var names = new List<string>();
            lock (_queueLock)
            {
                names.AddRange(_queue.Select(entry => entry.Key));
            }

            if (Directory.Exists(folderPath))
            {
                names.AddRange(Directory.EnumerateFileSystemEntries(folderPath).Select(path => Path.GetFileName(path)));
            }

            return SaveManager.BareNames(names);
        }
    }

    public void Delete(string file)
    {
        lock (_ioLock)
        {
            var names = Enum.GetValues<SaveFileNumSuffix>().Select(slot => SaveManager.StorageName(file, slot)).ToHashSet();
            DropQueued(names.Contains);
            Directory.CreateDirectory(folderPath);
            foreach (string name in names.Order(StringComparer.Ordinal))
            {
                string path = folderPath + name;
                if (File.Exists(path))
                {
                    DurableFile.Delete(path);
                }
                else
                {
                    Log.Info(path + "文件不存在");
                }
            }
        }
    }

    public void DeletAll()
    {
        lock (_ioLock)
        {
            DropQueued(_ => true);
            DeepCleanupFile(folderPath);
        }
    }

    /// <summary>Waits until the writer has written everything queued; false when that took longer than <paramref name="timeout"/>.</summary>
    public bool WaitForWrites(TimeSpan timeout)
    {
        DateTime deadline = DateTime.UtcNow + timeout;
        lock (_queueLock)
        {
            while (_writerRunning)
            {
                TimeSpan left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(_queueLock, left))
                {
                    return !_writerRunning;
                }
            }

            return true;
        }
    }

    /// <summary>Deletes a folder and everything under it, read-only files included; a missing folder is ignored.</summary>
    public static void DeepCleanupFile(string path)
    {
        if (!Directory.Exists(path))
        {
            return;
        }

        var folder = new DirectoryInfo(path) { Attributes = FileAttributes.Normal };
        foreach (FileInfo file in folder.GetFiles())
        {
            file.Attributes = FileAttributes.Normal;
            file.Delete();
        }

        foreach (DirectoryInfo child in folder.GetDirectories())
        {
            DeepCleanupFile(child.FullName);
        }

        folder.Delete();
    }

    private void DropQueued(Func<string, bool> match)
    {
        lock (_queueLock)
        {
            var keep = _queue.Where(entry => !match(entry.Key)).ToList();
            _queue.Clear();
            foreach (KeyValuePair<string, string> entry in keep)
            {
                _queue.Enqueue(entry);
            }
        }
    }

    private void WriteQueued()
    {
        while (true)
        {
            lock (_ioLock)
            {
                KeyValuePair<string, string> entry;
                lock (_queueLock)
                {
                    if (_queue.Count == 0)
                    {
                        _writerRunning = false;
                        Monitor.PulseAll(_queueLock);
                        return;
                    }

                    entry = _queue.Dequeue();
                }

                string path = folderPath + entry.Key;
                try
                {
                    Directory.CreateDirectory(folderPath);
                    DurableFile.WriteAllBytes(path, Utf8.GetBytes(entry.Value));
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                {
                    // A name no file can carry (a NUL from a damaged list) fails this write, never the writer thread.
                    Log.Error(path + " 写入失败 " + e.Message);
                }
            }
        }
    }
}
