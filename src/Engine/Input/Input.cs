/*
 * Passes every read on to the input state of the runtime that is current at that moment, and keeps
 * nothing itself. Touches, keys and typed text are as the last InputState.BeginFrame left them, so
 * they hold still between two frames.
 */
using System.Numerics;

namespace Engine;

/// <summary>Touch, mouse and keys as scene code reads them, from the current runtime's <see cref="InputState"/>.</summary>
public static class Input
{
    private static InputState State => EngineRuntime.Current.Input;

    public static int TouchCount => State.TouchCount;

    /// <summary>
    /// The index is a place in this frame's list, ordered by finger id, not the id itself; outside
    /// 0 to TouchCount - 1 it throws.
    /// </summary>
    public static Touch GetTouch(int index) => State.GetTouch(index);

    public static bool TouchSupported => State.TouchSupported;

    public static bool MousePresent => State.MousePresent;

    public static Vector3 MousePosition => new(State.MousePosition, 0f);

    public static Vector2 MouseScrollDelta => State.MouseScrollDelta;

    public static bool GetMouseButton(int button) => State.GetMouseButton(button);

    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);

    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);

    public static bool GetKey(KeyCode key) => State.GetKey(key);

    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);

    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);

    public static string InputString => State.InputString;
}
