/*
 * Three named choices of vertical placement.
 */
namespace Grimbolt.Engine;

/// <summary>
/// Top is zero, so an unassigned field reads as Top.
/// </summary>
public enum VerticalAlignment { Top = 0, Middle = 1, Bottom = 2 }
