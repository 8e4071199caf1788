/*
 * Checks that a preference save which breaks off midway leaves the last good file as it was. Each
 * test opens stores on one path in a private temp directory and swaps the temp file's stream for a
 * FailingStream, which throws after a set number of bytes or on flush. The outcome is then read
 * from several sides: the result of Save, the dirty flag, the bytes on disk, the log, and a fresh
 * store that loads the file.
 */
using Ascent.Engine.Diagnostics;
using Ascent.Engine.Storage;

namespace Ascent.Engine.Tests.Storage;

public sealed class PreferenceSaveInterruptionTests : IDisposable
{
    private readonly PreferenceTestBed _bed = new();

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// The first three rows run out of room after 0, 1 and 30 bytes. The last one lets all the
    /// bytes through and fails on flush, so a save that has written everything still must not count
    /// as done.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(30, false)]
    [InlineData(int.MaxValue, true)]
    public void A_failed_save_keeps_the_previous_file(int bytesBeforeFailure, bool failOnFlush)
    {
        var first = _bed.Open();
        first.SetInt("coins", 100);
        first.SetString("name", "before");
        Assert.True(first.Save());
        byte[] previous = File.ReadAllBytes(_bed.PrefsPath);

        // The wrapper sits on the real temp file, so the partial bytes do reach the disk and the
        // clean-up has something to remove.
        Func<string, Stream> openTemp = path => new FailingStream(AtomicFile.OpenTemp(path), bytesBeforeFailure, failOnFlush);
        var store = _bed.Open(openTemp);
        store.SetInt("coins", 250);
        // 10,000 characters make the output far longer than 30 bytes, so the limited rows are sure
        // to hit their limit.
        store.SetString("name", new string('x', 10_000));

        Assert.False(store.Save());

        // The store must stay dirty, or a later Save would see nothing to write and the new values
        // would be lost.
        Assert.True(store.IsDirty);
        Assert.Equal(previous, File.ReadAllBytes(_bed.PrefsPath));
        Assert.False(File.Exists(AtomicFile.TempPathFor(_bed.PrefsPath)));
        Assert.Contains(_bed.Problems(LogLevel.Error), e => e.Contains(_bed.PrefsPath, StringComparison.Ordinal));
        var reloaded = _bed.Open();
        Assert.Equal(100, reloaded.GetInt("coins"));
        Assert.Equal("before", reloaded.GetString("name"));
    }

    [Fact]
    public void A_save_after_a_failed_one_writes_the_new_values()
    {
        bool fail = true;
        // The lambda captures the variable and not its value, so clearing fail below lets the same
        // store save through a plain stream.
        var store = _bed.Open(path => fail
            ? new FailingStream(AtomicFile.OpenTemp(path), 5, failOnFlush: false)
            : AtomicFile.OpenTemp(path));
        store.SetInt("coins", 250);

        Assert.False(store.Save());
        fail = false;
        Assert.True(store.Save());

        Assert.False(store.IsDirty);
        Assert.Equal(250, _bed.Open().GetInt("coins"));
    }

    /// <summary>Passes the first bytes through to a real file, then fails like a full disk.</summary>
    private sealed class FailingStream(Stream inner, int bytesBeforeFailure, bool failOnFlush) : Stream
    {
        private int _left = bytesBeforeFailure;

        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => inner.Length;

        public override long Position
        {
            get => inner.Position;
            set => throw new NotSupportedException();
        }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // With 30 bytes left and a buffer of 100, 30 are written and the call throws. A buffer
            // that just fits passes, and the next non-empty one fails.
            int allowed = Math.Min(_left, buffer.Length);
            inner.Write(buffer[..allowed]);
            _left -= allowed;
            if (allowed < buffer.Length)
                throw new IOException("No space left on device");
        }

        public override void Flush()
        {
            inner.Flush();
            if (failOnFlush)
                throw new IOException("No space left on device");
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            // The wrapper owns the inner stream, so closing it also releases the temp file.
            if (disposing)
                inner.Dispose();
            base.Dispose(disposing);
        }
    }
}
