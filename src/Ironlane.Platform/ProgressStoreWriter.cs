using System.Buffers.Text;
using System.Globalization;
using System.Text;

namespace Ironlane.Platform;

public sealed partial class ProgressStore
{
    private readonly record struct Entry(string Key, Value Value);

    /// <summary>
    /// The store's background writer. The game's thread copies the values into <see cref="pending"/>;
    /// one pool work item at a time takes the newest copy, turns it into the file's bytes in a reused
    /// buffer and writes it. Only <see cref="gate"/> is shared: the game's thread never waits on the disk
    /// unless it asks to with <see cref="WaitIdle"/>.
    /// </summary>
    private sealed class Writer(ProgressStore store) : IThreadPoolWorkItem
    {
        private static readonly IComparer<Entry> ByKey = Comparer<Entry>.Create(static (a, b) => string.CompareOrdinal(a.Key, b.Key));

        private readonly object gate = new();
        private Entry[] pending = new Entry[32];
        private int pendingCount;
        private bool hasPending;
        private bool running;
        private volatile bool hasFailures;
        private readonly List<string> failures = [];
        private int written;

        // Owned by the writing work item only.
        private Entry[] working = new Entry[32];
        private byte[] buffer = new byte[4096];
        private readonly Dictionary<string, byte[]> escapedKeys = new(StringComparer.Ordinal);

        public int Written => Volatile.Read(ref written);

        public bool HasFailures => hasFailures;

        /// <summary>Hands a copy of the values to the writer, replacing a copy it has not started on.</summary>
        public void Submit(Dictionary<string, Value> values)
        {
            lock (gate)
            {
                if (pending.Length < values.Count)
                {
                    pending = new Entry[Math.Max(values.Count, pending.Length * 2)];
                }
                var n = 0;
                foreach (var kv in values)
                {
                    pending[n++] = new Entry(kv.Key, kv.Value);
                }
                pendingCount = n;
                hasPending = true;
                if (!running)
                {
                    running = true;
                    ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
                }
            }
        }

        /// <summary>Blocks until nothing is waiting to be written or being written; true when it had to wait.</summary>
        public bool WaitIdle()
        {
            lock (gate)
            {
                if (!running)
                {
                    return false;
                }
                while (running)
                {
                    Monitor.Wait(gate);
                }
                return true;
            }
        }

        public List<string> TakeFailures()
        {
            lock (gate)
            {
                var taken = new List<string>(failures);
                failures.Clear();
                hasFailures = false;
                return taken;
            }
        }

        public void Execute()
        {
            while (true)
            {
                int count;
                lock (gate)
                {
                    if (!hasPending)
                    {
                        running = false;
                        Monitor.PulseAll(gate);
                        return;
                    }
                    (pending, working) = (working, pending);
                    count = pendingCount;
                    hasPending = false;
                }
                string? failure = null;
                try
                {
                    var length = Serialize(count);
                    store.BeforeWrite?.Invoke();
                    store.WriteSnapshot(buffer.AsSpan(0, length));
                    Interlocked.Increment(ref written);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    failure = $"Could not save {store.SavedWhat} to '{store.MainPath}': {ex.Message.TrimEnd('.')}. The game goes on with its values in memory.";
                    TryDelete(store.tmpPath);
                }
                catch (Exception ex)
                {
                    // Never let the writer die silently: whatever went wrong is told on the game's thread.
                    failure = $"Could not save {store.SavedWhat} to '{store.MainPath}': {ex.GetType().Name}: {ex.Message.TrimEnd('.')}. The game goes on with its values in memory.";
                    TryDelete(store.tmpPath);
                }
                if (failure != null)
                {
                    lock (gate)
                    {
                        failures.Add(failure);
                        hasFailures = true;
                    }
                }
            }
        }

        /// <summary>The file's bytes for the first <paramref name="count"/> working entries, into <see cref="buffer"/>.</summary>
        private int Serialize(int count)
        {
            Array.Sort(working, 0, count, ByKey);
            var at = 0;
            Append("# Ironlane "u8, ref at);
            Append(store.What, ref at);
            Append(". Do not edit while the game runs.\n"u8, ref at);
            Append(Magic, ref at);
            Append(" "u8, ref at);
            AppendNumber(Version, ref at);
            Append("\n"u8, ref at);
            for (var i = 0; i < count; i++)
            {
                var (key, v) = working[i];
                working[i] = default; // no reference kept to a key the game may drop
                Append(v.IsFloat ? "float "u8 : "int "u8, ref at);
                Append(Escaped(key), ref at);
                Append(" = "u8, ref at);
                if (v.IsFloat)
                {
                    AppendFloat(v.Float, ref at);
                }
                else
                {
                    AppendNumber(v.Int, ref at);
                }
                Append("\n"u8, ref at);
            }
            var checksum = Fnv1a(buffer.AsSpan(0, at));
            Append("checksum "u8, ref at);
            Reserve(at, 8);
            Utf8Formatter.TryFormat(checksum, buffer.AsSpan(at), out var w, new System.Buffers.StandardFormat('x', 8));
            at += w;
            Append("\n"u8, ref at);
            return at;
        }

        private byte[] Escaped(string key)
        {
            if (!escapedKeys.TryGetValue(key, out var bytes))
            {
                bytes = Encoding.UTF8.GetBytes(Uri.EscapeDataString(key));
                escapedKeys[key] = bytes;
            }
            return bytes;
        }

        private void Append(ReadOnlySpan<byte> bytes, ref int at)
        {
            Reserve(at, bytes.Length);
            bytes.CopyTo(buffer.AsSpan(at));
            at += bytes.Length;
        }

        private void Append(string ascii, ref int at)
        {
            Reserve(at, ascii.Length);
            at += Encoding.UTF8.GetBytes(ascii, buffer.AsSpan(at));
        }

        private void AppendNumber(int value, ref int at)
        {
            Reserve(at, 11);
            value.TryFormat(buffer.AsSpan(at), out var w, default, CultureInfo.InvariantCulture);
            at += w;
        }

        private void AppendFloat(float value, ref int at)
        {
            Reserve(at, 32);
            value.TryFormat(buffer.AsSpan(at), out var w, "R", CultureInfo.InvariantCulture);
            at += w;
        }

        private void Reserve(int at, int more)
        {
            if (at + more > buffer.Length)
            {
                Array.Resize(ref buffer, Math.Max(buffer.Length * 2, at + more));
            }
        }
    }
}
