namespace Model;

/// <summary>The block types; the numbers are stored in canvas documents.</summary>
public enum InstructionType
{
    Unknown = 0,
    Start = 1,
    MotorPower = 2,
    MotorOnFor = 3,
    MotorOff = 4,
    MotorThisWay = 5,
    MotorThatWay = 6,
    Light = 7,
    PlaySound = 8,
    Display = 9,
    WaitFor = 10,
    SendMessage = 11,
    StartOnMessage = 12,
    StartOnKeyPress = 13,
    DisplayBackground = 14,
    DisplayAdd = 15,
    DisplayResize = 16,
    Repeat = 17,
}
