/*
 * Asks an engine to close and reads `QuitRequested` to see whether it agreed. The engine finds the
 * handler through its instance registry, and a handler that returns true keeps the game running.
 */
using Tidesong.Platform.Core;

namespace Tidesong.Platform.Tests.Core;

/// <summary>The window's close button: a published handler may keep the game running; without one, closing quits.</summary>
public sealed class WindowCloseTests
{
    private sealed class Handler(bool takes) : IWindowCloseHandler
    {
        public int Calls { get; private set; }

        public bool OnWindowCloseRequested()
        {
            Calls++;
            return takes;
        }
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Closing_quits_unless_the_published_handler_takes_it(bool? handlerTakes, bool quits)
    {
        var engine = TestEngine.Create();
        var handler = handlerTakes is { } takes ? new Handler(takes) : null;
        // The type argument matters: left out, the handler would be published as `Handler`, and a
        // lookup by the interface is what the engine needs.
        if (handler is not null) engine.Instances.Publish<IWindowCloseHandler>(handler);
        engine.RequestClose();
        Assert.Equal(quits, engine.QuitRequested);
        // A published handler is asked exactly once, whatever it answers; without one both sides
        // are 0.
        Assert.Equal(handler is null ? 0 : 1, handler?.Calls ?? 0);
    }

    [Fact]
    public void A_withdrawn_handler_no_longer_stops_the_close()
    {
        var engine = TestEngine.Create();
        var handler = new Handler(takes: true);
        engine.Instances.Publish<IWindowCloseHandler>(handler);
        engine.Instances.Withdraw<IWindowCloseHandler>(handler);
        engine.RequestClose();
        Assert.True(engine.QuitRequested);
    }
}
