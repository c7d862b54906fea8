/*
 * Sorts map marks by what they stand for; a zeroed MapMark is a Stop.
 */
namespace Vanyol.Platform.Widgets;

public enum MapMarkKind { Stop, Target, Station, Van }
