using System.Numerics;

namespace Engine;

/// <summary>
/// The touch, mouse and keyboard state of one runtime. The host or a test sets what the fingers, mouse and keys
/// do at any time; at the frame's input point <see cref="BeginFrame"/> turns that into this frame's touches with
/// their phases, the buttons and keys pressed or released this frame, and the GUI key events.
/// </summary>
public sealed class InputState
{
    private readonly Lock gate = new();
    private readonly Dictionary<int, RawTouch> rawTouches = new();
    private readonly List<Touch> touches = new();
    private readonly List<int> fingerIds = new();
    private readonly List<KeyEvent> pendingKeyEvents = new();
    private readonly List<KeyEvent> keyEvents = new();
    private readonly Dictionary<KeyCode, Queue<bool>> keyTransitions = new();
    private readonly HashSet<KeyCode> keysHeld = new();
    private readonly HashSet<KeyCode> keysDown = new();
    private readonly HashSet<KeyCode> keysUp = new();
    private readonly Queue<bool>[] buttonTransitions = { new(), new(), new() };
    private readonly bool[] buttonsNow = new bool[3];
    private readonly bool[] buttonsDown = new bool[3];
    private readonly bool[] buttonsUp = new bool[3];
    private Vector2 mouseRaw;
    private Vector2 scrollRaw;
    private string inputString = string.Empty;
    private string compositionRaw = string.Empty;

    public bool MousePresent { get; set; }

    public bool TouchSupported { get; set; } = true;

    /// <summary>Whether the device has an on-screen keyboard.</summary>
    public bool KeyboardSupported { get; set; } = true;

    /// <summary>Whether the on-screen keyboard is showing.</summary>
    public bool KeyboardVisible { get; set; }

    /// <summary>The mouse position as of this frame.</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>How far the wheel turned since the last frame (y positive away from the person, in wheel steps).</summary>
    public Vector2 MouseScrollDelta { get; private set; }

    /// <summary>What a finger did (a lift, a move, its next touch) came before this frame could report it: the next frame may come at once.</summary>
    public bool TouchWaiting { get; private set; }

    public int TouchCount => touches.Count;

    public IReadOnlyList<Touch> Touches => touches;

    /// <summary>This frame's GUI key events, in typing order.</summary>
    public IReadOnlyList<KeyEvent> KeyEvents => keyEvents;

    /// <summary>The characters typed this frame.</summary>
    public string InputString => inputString;

    /// <summary>The word an input method is composing, as of this frame; empty when none is.</summary>
    public string CompositionString { get; private set; } = string.Empty;

    /// <summary>Told (on the main thread) of text a field copied, for the device's clipboard.</summary>
    public event Action<string>? TextCopied;

    /// <summary>Hands copied text to the device's clipboard.</summary>
    public void CopyText(string text) => TextCopied?.Invoke(text);

    public Touch GetTouch(int index) => touches[index];

    public bool GetMouseButton(int button) => InRange(button) && buttonsNow[button];

    public bool GetMouseButtonDown(int button) => InRange(button) && buttonsDown[button];

    public bool GetMouseButtonUp(int button) => InRange(button) && buttonsUp[button];

    public bool GetKey(KeyCode key) => keysHeld.Contains(key);

    public bool GetKeyDown(KeyCode key) => keysDown.Contains(key);

    public bool GetKeyUp(KeyCode key) => keysUp.Contains(key);

    // ---- what the host or a test sets (any thread) ----

    /// <summary>Puts a finger down, or moves it.</summary>
    public void SetTouch(int fingerId, Vector2 position)
    {
        lock (gate)
        {
            if (!rawTouches.TryGetValue(fingerId, out var touch))
            {
                rawTouches[fingerId] = new RawTouch { Position = position };
                return;
            }
            touch = touch.Latest;
            // A finger put down again before its lift was reported waits for the frame after that lift.
            if (touch.State != RawTouchState.Down) touch.Next = new RawTouch { Position = position };
            // A down not yet reported keeps where the finger touched; the move waits for the next frame.
            else if (!touch.Reported) touch.PendingMove = position == touch.Position ? null : position;
            else if (touch.PendingMove is not null) touch.PendingMove = position;
            else touch.Position = position;
        }
    }

    public void ReleaseTouch(int fingerId, bool canceled = false)
    {
        lock (gate)
        {
            if (rawTouches.TryGetValue(fingerId, out var touch) && touch.Latest is { State: RawTouchState.Down } latest)
                latest.State = canceled ? RawTouchState.Canceled : RawTouchState.Released;
        }
    }

    public void SetMousePosition(Vector2 position)
    {
        lock (gate) mouseRaw = position;
    }

    /// <summary>Adds a turn of the wheel; turns set between two frames add up.</summary>
    public void AddScroll(Vector2 delta)
    {
        lock (gate) scrollRaw += delta;
    }

    public void SetKey(KeyCode key, bool down)
    {
        lock (gate)
        {
            if (!keyTransitions.TryGetValue(key, out var queue)) keyTransitions[key] = queue = new Queue<bool>();
            var last = queue.Count > 0 ? queue.Last() : keysHeld.Contains(key);
            if (last != down) queue.Enqueue(down);
        }
    }

    /// <summary>Queues GUI key events for the next frame: one per character.</summary>
    public void Type(string text)
    {
        lock (gate)
            foreach (var character in text) pendingKeyEvents.Add(KeyEvent.ForCharacter(character));
    }

    /// <summary>Sets the word being composed; the text it commits comes as typed text, beside an empty composition.</summary>
    public void SetComposition(string text)
    {
        lock (gate) compositionRaw = text;
    }

    public void QueueKeyEvent(KeyEvent keyEvent)
    {
        lock (gate) pendingKeyEvents.Add(keyEvent);
    }

    /// <summary>Turns what was set since the last frame into this frame's state; the frame loop calls it once a frame.</summary>
    public void BeginFrame()
    {
        lock (gate)
        {
            MousePosition = mouseRaw;
            MouseScrollDelta = scrollRaw;
            scrollRaw = Vector2.Zero;
            // One press or release per frame, so a click shorter than a frame still reads as down, then up.
            for (var b = 0; b < buttonsNow.Length; b++)
            {
                buttonsDown[b] = buttonsUp[b] = false;
                if (!buttonTransitions[b].TryDequeue(out var down)) continue;
                buttonsNow[b] = down;
                if (down) buttonsDown[b] = true;
                else buttonsUp[b] = true;
            }
            keysDown.Clear();
            keysUp.Clear();
            foreach (var (key, queue) in keyTransitions)
            {
                if (!queue.TryDequeue(out var down)) continue;
                if (down)
                {
                    keysHeld.Add(key);
                    keysDown.Add(key);
                }
                else
                {
                    keysHeld.Remove(key);
                    keysUp.Add(key);
                }
            }

            touches.Clear();
            fingerIds.Clear();
            fingerIds.AddRange(rawTouches.Keys);
            fingerIds.Sort();
            foreach (var id in fingerIds)
            {
                var raw = rawTouches[id];
                var phase = TouchPhase.Stationary;
                if (!raw.Reported) phase = TouchPhase.Began;
                else if (raw.PendingMove is { } move && move != raw.LastPosition)
                {
                    // The move that came with the down is a frame of its own; a lift after it waits for the next.
                    raw.Position = move;
                    phase = TouchPhase.Moved;
                }
                else if (raw.State == RawTouchState.Released) phase = TouchPhase.Ended;
                else if (raw.State == RawTouchState.Canceled) phase = TouchPhase.Canceled;
                else if (raw.Position != raw.LastPosition) phase = TouchPhase.Moved;
                var delta = raw.Reported ? raw.Position - raw.LastPosition : Vector2.Zero;
                touches.Add(new Touch(id, raw.Position, delta, phase));
                if (phase != TouchPhase.Began) raw.PendingMove = null;
                raw.Reported = true;
                raw.LastPosition = raw.Position;
            }
            foreach (var touch in touches)
            {
                if (touch.Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) continue;
                if (rawTouches[touch.FingerId].Next is { } next) rawTouches[touch.FingerId] = next;
                else rawTouches.Remove(touch.FingerId);
            }
            TouchWaiting = false;
            foreach (var raw in rawTouches.Values) TouchWaiting |= !raw.Reported || raw.PendingMove is not null || raw.State != RawTouchState.Down || raw.Next is not null;

            CompositionString = compositionRaw;
            keyEvents.Clear();
            keyEvents.AddRange(pendingKeyEvents);
            pendingKeyEvents.Clear();
            inputString = keyEvents.Count == 0 ? string.Empty : new string(keyEvents.Where(k => k.Character != '\0').Select(k => k.Character).ToArray());
        }
    }

    private static bool InRange(int button) => button is >= 0 and < 3;

    private enum RawTouchState
    {
        Down,
        Released,
        Canceled,
    }

    private sealed class RawTouch
    {
        public Vector2 Position;
        public Vector2 LastPosition;
        public Vector2? PendingMove;
        public RawTouchState State;
        public bool Reported;
        public RawTouch? Next;

        public RawTouch Latest
        {
            get
            {
                var touch = this;
                while (touch.Next is not null) touch = touch.Next;
                return touch;
            }
        }
    }
}
