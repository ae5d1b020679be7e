using Tidesong.Platform.Services;

namespace Tidesong.Game.Data;

/// <summary>
/// Turns record snapshots into their cloud form (JSON, Base64, digest and the log line) as background work, in the
/// order they were asked for, and hands each result back on a later frame through the engine's post. Snapshots come
/// from a small pool, so once warm a save point costs the frame thread a few array copies and no allocation, however
/// large the record.
/// </summary>
public sealed class RecordEncoder : IBackgroundJob
{
    /// <summary>Called on the frame thread with the encoded record, or null when it could not be encoded (logged).</summary>
    public delegate void EncodedHandler(bool needSync, EncodedRecord? record);

    private readonly BackgroundWork _work;
    private readonly Action<Action> _post;
    private readonly ILog _log;
    private readonly EncodedHandler _encoded;
    private readonly Action _deliver;
    private readonly Lock _gate = new();
    private readonly Queue<Job> _waiting = new();
    private readonly Queue<Result> _done = new();
    private readonly Stack<RecordSnapshot> _free = new();
    private bool _isDeliveryPosted;

    public RecordEncoder(BackgroundWork work, Action<Action> post, ILog log, EncodedHandler encoded)
    {
        _work = work ?? throw new ArgumentNullException(nameof(work));
        _post = post ?? throw new ArgumentNullException(nameof(post));
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _encoded = encoded ?? throw new ArgumentNullException(nameof(encoded));
        _deliver = Deliver;
    }

    /// <summary>Copies <paramref name="data"/> as it is now and encodes the copy in the background.</summary>
    public void Encode(MainData data, bool needSync)
    {
        ArgumentNullException.ThrowIfNull(data);
        RecordSnapshot snapshot;
        lock (_gate) snapshot = _free.Count > 0 ? _free.Pop() : new RecordSnapshot();
        snapshot.Take(data);
        lock (_gate) _waiting.Enqueue(new Job(snapshot, needSync));
        _work.Enqueue(this);
    }

    /// <summary>Encodes the oldest waiting snapshot; the background queue runs one call per snapshot asked for.</summary>
    void IBackgroundJob.Run()
    {
        Job job;
        lock (_gate)
        {
            if (!_waiting.TryDequeue(out job)) return;
        }
        var record = TryEncode(job.Snapshot);
        bool post;
        lock (_gate)
        {
            _free.Push(job.Snapshot);
            _done.Enqueue(new Result(job.NeedSync, record));
            post = !_isDeliveryPosted;
            _isDeliveryPosted = true;
        }
        if (post) _post(_deliver);
    }

    private EncodedRecord? TryEncode(RecordSnapshot snapshot)
    {
        try
        {
            var record = EncodedRecord.FromJson(MainDataJson.Write(snapshot));
            record.WriteToLog(_log);
            return record;
        }
        catch (Exception e)
        {
            // Nothing may escape a pool thread; the store hears of the failure on the frame thread.
            _log.Error("SaveJson: the record could not be encoded: " + e.Message);
            return null;
        }
    }

    private void Deliver()
    {
        while (true)
        {
            Result result;
            lock (_gate)
            {
                if (!_done.TryDequeue(out result))
                {
                    _isDeliveryPosted = false;
                    return;
                }
            }
            _encoded(result.NeedSync, result.Record);
        }
    }

    private readonly record struct Job(RecordSnapshot Snapshot, bool NeedSync);

    private readonly record struct Result(bool NeedSync, EncodedRecord? Record);
}
