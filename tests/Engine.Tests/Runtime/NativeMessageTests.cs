/*
 * Posts messages to objects by object name and method name, from the test's own thread or another
 * one, and checks what arrives. Post only stores a message, and Engine.RunFrame delivers it, so
 * each test posts first, runs one frame and then reads what the receiver recorded and what the log
 * holds.
 */
using Engine.Native;

namespace Engine.Tests.Runtime;

public class NativeMessageTests : EngineTest
{
    private sealed class Receiver : Behaviour
    {
        public List<(string Text, int Thread)> Received { get; } = new();
        public int Bare { get; private set; }

        /// <summary>
        /// Private on purpose of the check: the queue finds the handler by its name even so.
        /// </summary>
        private void OnText(string text) => Received.Add((text, Environment.CurrentManagedThreadId));

        public void OnBare() => Bare++;

        public void OnFail(string text) => throw new InvalidOperationException("handler broke on " + text);
    }

    [Fact]
    public void AMessagePostedFromAnotherThreadIsDeliveredInTheNextFrameOnTheMainThread()
    {
        var receiver = Make("Receiver").AddComponent<Receiver>();
        var poster = new Thread(() => NativeMessageQueue.Instance.Post("Receiver", "OnText", "{\"a\":1}"));
        poster.Start();
        // Joining first means the message is surely posted, so the empty list below shows that it
        // is held and not merely late.
        poster.Join();
        Assert.Empty(receiver.Received);

        Engine.RunFrame();

        Assert.Equal(new[] { ("{\"a\":1}", Environment.CurrentManagedThreadId) }, receiver.Received);
    }

    [Fact]
    public void MissingObjectsAndMethodsAndFailingHandlersAreLoggedAndTheRestIsDelivered()
    {
        var receiver = Make("Receiver").AddComponent<Receiver>();
        var hidden = Make("Hidden");
        hidden.AddComponent<Receiver>();
        hidden.SetActive(false);
        var queue = NativeMessageQueue.Instance;
        queue.Post("Nobody", "OnText", "lost");
        queue.Post("Hidden", "OnText", "lost");
        queue.Post("Receiver", "OnMissing", "x");
        // This handler throws, and the two messages posted after it must still arrive.
        queue.Post("Receiver", "OnFail", "purpose");
        // OnBare takes no parameter, so the text is dropped and the call still counts.
        queue.Post("Receiver", "OnBare", "ignored");
        queue.Post("Receiver", "OnText", "after");

        Engine.RunFrame();

        Assert.Equal(new[] { "after" }, receiver.Received.Select(r => r.Text));
        Assert.Equal(1, receiver.Bare);
        Assert.True(Engine.Log.Contains("No active object \"Nobody\""));
        Assert.True(Engine.Log.Contains("No active object \"Hidden\""));
        Assert.True(Engine.Log.Contains("No method OnMissing on object \"Receiver\""));
        Assert.True(Engine.Log.Contains("handler broke on purpose"));
    }
}
