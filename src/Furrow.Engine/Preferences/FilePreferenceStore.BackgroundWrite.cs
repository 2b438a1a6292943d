using System.Runtime.ExceptionServices;

namespace Furrow.Engine.Preferences;

public sealed partial class FilePreferenceStore
{
    /// <summary>
    /// The one write on the worker thread, queued to the thread pool as itself: a task and a closure a
    /// second would be garbage. A fault other than the file errors the write handles is thrown again to the waiter.
    /// </summary>
    private sealed class BackgroundWrite(FilePreferenceStore store) : IThreadPoolWorkItem
    {
        private readonly ManualResetEventSlim _done = new(initialState: true);
        private ReadOnlyMemory<byte> _bytes;
        private Exception? _outcome;
        private ExceptionDispatchInfo? _fault;

        public bool IsCompleted => _done.IsSet;

        public void Start(ReadOnlyMemory<byte> bytes)
        {
            (_bytes, _outcome, _fault) = (bytes, null, null);
            _done.Reset();
            ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        }

        public void Execute()
        {
            try
            {
                _outcome = store.WriteFile(_bytes);
            }
            catch (Exception e)
            {
                _fault = ExceptionDispatchInfo.Capture(e);
            }
            finally
            {
                _bytes = default;
                _done.Set();
            }
        }

        /// <summary>Waits for the write; its file error, or null when the new file is in place.</summary>
        public Exception? Wait()
        {
            _done.Wait();
            _fault?.Throw();
            return _outcome;
        }
    }
}
