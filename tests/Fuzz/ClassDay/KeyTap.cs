namespace Fuzz.ClassDay;

/// <summary>What a tap aimed at a keypad's key did, as the host logged its press.</summary>
internal enum KeyTap
{
    /// <summary>It pressed the key.</summary>
    Pressed,

    /// <summary>It landed on the keypad and pressed nothing: the key is tapped again.</summary>
    Again,

    /// <summary>It landed beside the keypad, or the host logged no press: the value is tapped again first.</summary>
    AgainAfterTheValue,

    /// <summary>It pressed another key, which typed its digit: the value typed is not the one to check.</summary>
    OtherKey,
}
