/*
 * Names the phase of a zone report; its default value is Enter.
 */
namespace Vanyol.Platform.Runtime;

public enum ZoneEvent { Enter, Stay, Exit }
