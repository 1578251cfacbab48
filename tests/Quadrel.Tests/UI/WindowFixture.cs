using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Scenes;
using Quadrel.Tests.Framework;
using Quadrel.UI;

namespace Quadrel.Tests.UI;

/// <summary>
/// A headless game with the window and pop-up systems standing as the game builds them: the game's own
/// templates first, then the probe windows of these tests. Frames are run through <see cref="Run"/>, which
/// fails the test when the frame loop swallowed an exception.
/// </summary>
internal sealed class WindowFixture : IDisposable
{
    private readonly TestGame game = new();

    public WindowFixture(params WindowTemplate[] extraWindows)
    {
        _ = Tolvo.Instance;
        Host.Invoke(() =>
        {
            var windows = Node.Instantiate(() =>
            {
                var node = WindowTemplates.WindowSystem();
                node.GetComponent<WindowSystem>()!._WindowTemplates.AddRange(extraWindows);
                return node;
            });
            var popUps = Node.Instantiate(() =>
            {
                var node = WindowTemplates.PopUpSystem();
                node.GetComponent<PopUpSystem>()!._PopUpTemplates.AddRange(ProbeTemplates.PopUps);
                return node;
            });
            SystemNodes = (windows, popUps);
        });
    }

    public HeadlessHost Host => game.Host;

    public Runtime Runtime => game.Runtime;

    public MemoryLogSink Log => game.Log;

    /// <summary>The warnings and errors logged so far.</summary>
    public IEnumerable<(LogSeverity Severity, string Message)> Problems => Log.Lines.Where(l => l.Severity != LogSeverity.Info);

    public (Node Windows, Node PopUps) SystemNodes { get; private set; }

    public WindowSystem Windows => Tolvo.GetSystem<WindowSystem>();

    public PopUpSystem PopUps => Tolvo.GetSystem<PopUpSystem>();

    public long Frame => Runtime.Clock.FrameCount;

    /// <summary>Runs game code between frames, inside the runtime, as a button press or a state change would.</summary>
    public void Do(Action action)
    {
        Host.Invoke(action);
        AssertQuietLoop();
    }

    public T Do<T>(Func<T> function)
    {
        T result = default!;
        Do(() => { result = function(); });
        return result;
    }

    public void Run(int frames)
    {
        Host.RunFrames(frames);
        AssertQuietLoop();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds and returns how many it took.</summary>
    public int RunUntil(Func<bool> condition)
    {
        var frames = Host.RunUntil(condition);
        AssertQuietLoop();
        return frames;
    }

    public void Dispose() => game.Dispose();

    private void AssertQuietLoop() =>
        Assert.True(Runtime.UnhandledExceptionCount == 0, "the frame loop swallowed an exception:\n" + string.Join("\n", Log.Messages));
}
