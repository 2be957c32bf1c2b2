/*
 * Turns tone requests into service commands and keeps no playing state. Each method formats its
 * numbers as invariant text and hands them to the base class's Send, which addresses the hub and
 * port. Lengths are in milliseconds.
 */
namespace KIVODeviceSDK;

/// <summary>The hub's built-in piezo tone player.</summary>
public class KIVOPiezoTonePlayer : KIVOService
{
    public enum QEPiezoTonePlayerNote
    {
        QEPiezoTonePlayerNoteC = 1,
        QEPiezoTonePlayerNoteCis = 2,
        QEPiezoTonePlayerNoteD = 3,
        QEPiezoTonePlayerNoteDis = 4,
        QEPiezoTonePlayerNoteE = 5,
        QEPiezoTonePlayerNoteF = 6,
        QEPiezoTonePlayerNoteFis = 7,
        QEPiezoTonePlayerNoteG = 8,
        QEPiezoTonePlayerNoteGis = 9,
        QEPiezoTonePlayerNoteA = 10,
        QEPiezoTonePlayerNoteAis = 11,
        QEPiezoTonePlayerNoteB = 12,
    }

    public KIVOPiezoTonePlayer(JSONNode json, IKIVODevice device) : base(json, device)
    {
    }

    public void PlayFrequency(uint frequency, uint milliseconds) => Send("playFrequency", Text(frequency), Text(milliseconds));

    /// <summary>
    /// The note goes out as its enum number, so A in octave 4 for 500 ms sends "10", "4", "500".
    /// </summary>
    public void PlayNote(QEPiezoTonePlayerNote note, uint octave, uint milliseconds) =>
        Send("playNote", Text((int)note), Text(octave), Text(milliseconds));

    public void StopPlaying() => Send("stopPlaying");
}
