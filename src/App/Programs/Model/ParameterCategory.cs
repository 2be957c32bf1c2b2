/*
 * Sets the tilt and distance inputs apart from the others.
 */
namespace Model;

public enum ParameterCategory
{
    HardwareInput = 0,
    SmartDeviceInput = 1,
}
