/*
 * Exercises a writer that takes file texts from the caller and writes them on its own thread,
 * reporting each outcome through a callback. The write itself is a delegate given by the test, so
 * no disk is touched. Two tests hold that delegate at a gate, queue several requests, then open
 * the gate and call Drain to wait for the end. The lists filled on the writer thread are only
 * compared once Drain has returned true.
 */
using Tidesong.Platform.Services;

namespace Tidesong.Platform.Tests.Services;

public sealed class BackgroundFileWriterTests
{
    [Fact]
    public void Writes_keep_their_order_and_a_file_asked_for_again_is_written_once_with_the_newest_text()
    {
        // While the gate is closed the first write cannot finish, so later requests pile up in the
        // queue in a known order.
        using var gate = new ManualResetEventSlim();
        var written = new List<(string Path, string Text)>();
        var writer = new BackgroundFileWriter((path, text) =>
        {
            gate.Wait();
            lock (written) written.Add((path, text));
        });
        var outcomes = new List<string>();
        void Done(string name, Exception? e)
        {
            lock (outcomes) outcomes.Add(name + (e is null ? " ok" : " failed"));
        }
        writer.Enqueue("a", "a1", e => Done("a1", e));
        writer.Enqueue("b", "b1", e => Done("b1", e));
        writer.Enqueue("c", "c1", e => Done("c1", e));
        writer.Enqueue("b", "b2", e => Done("b2", e));
        // Nothing can complete with the gate closed, so Drain has to give up after its 50
        // milliseconds and say so.
        Assert.False(writer.Drain(TimeSpan.FromMilliseconds(50)));
        gate.Set();
        Assert.True(writer.Drain(TimeSpan.FromSeconds(10)));
        Assert.True(writer.IsIdle);
        // "a" may already be in hand when the others arrive; "b" is still queued, so its second text replaces the first.
        Assert.Equal([("a", "a1"), ("b", "b2"), ("c", "c1")], written);
        // Both callers for "b" are told of success although "b1" never reached the file, and they
        // keep the place of the first request, ahead of "c1".
        Assert.Equal(["a1 ok", "b1 ok", "b2 ok", "c1 ok"], outcomes);
    }

    [Fact]
    public void A_failing_write_reports_its_error_and_the_writer_goes_on()
    {
        var writer = new BackgroundFileWriter((path, _) =>
        {
            if (path == "full") throw new IOException("No space left on device");
        });
        Exception? failure = null;
        var next = false;
        writer.Enqueue("full", "x", e => failure = e);
        writer.Enqueue("fine", "y", e => next = e is null);
        Assert.True(writer.Drain(TimeSpan.FromSeconds(10)));
        // The callbacks set plain locals without a lock; the test relies on Drain returning true
        // only after they have run.
        Assert.IsType<IOException>(failure);
        Assert.True(next);
    }

    [Fact]
    public void A_rendered_text_is_made_on_the_writer_thread_and_only_the_newest_is_rendered_and_written()
    {
        using var gate = new ManualResetEventSlim();
        var written = new List<string>();
        var writer = new BackgroundFileWriter((path, text) =>
        {
            gate.Wait();
            lock (written) written.Add(path + "=" + text);
        });
        var frameThread = Environment.CurrentManagedThreadId;
        var renderThreads = new List<int>();
        var rendered = new List<string>();
        // Returns a function that notes its text and thread only when called, so the lists show
        // which renders really ran and where.
        Func<string?> Render(string text) => () =>
        {
            lock (rendered)
            {
                renderThreads.Add(Environment.CurrentManagedThreadId);
                rendered.Add(text);
            }
            return text;
        };
        var heard = new List<string>();
        void Done(string caller, string? text, Exception? e)
        {
            lock (heard) heard.Add($"{caller}:{text ?? "nothing"}:{(e is null ? "ok" : "failed")}");
        }
        // Goes first and waits at the gate, so both "save" requests are queued before either can
        // be rendered.
        writer.Enqueue("busy", "x", _ => { });
        writer.Enqueue("save", Render("old"), (t, e) => Done("first", t, e));
        writer.Enqueue("save", Render("new"), (t, e) => Done("second", t, e));
        // A null text means there is nothing to write: the file is left alone and the caller still
        // hears success.
        writer.Enqueue("same", () => null, (t, e) => Done("same", t, e));
        // An exception while rendering reaches the callback just as a failed write does, and
        // nothing is written for that path.
        writer.Enqueue("broken", () => throw new InvalidOperationException("no"), (t, e) => Done("broken", t, e));
        gate.Set();
        Assert.True(writer.Drain(TimeSpan.FromSeconds(10)));

        Assert.Equal(["new"], rendered);
        Assert.DoesNotContain(frameThread, renderThreads);
        Assert.Equal(["busy=x", "save=new"], written);
        // The first caller hears "new", not "old": it is told which text was in fact written for
        // its file.
        Assert.Equal(["first:new:ok", "second:new:ok", "same:nothing:ok", "broken:nothing:failed"], heard);
    }
}
