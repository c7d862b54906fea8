namespace Vanyol.Game.Garage.FitOut;

// One fit-out per vehicle; the driving level of that vehicle carries it.
public sealed class crafterlevelparcalar() : LevelFitOut("crafter");
public sealed class ivecolevelparcalari() : LevelFitOut("iveco");
public sealed class magiruslevelparcalari() : LevelFitOut("magirus");
public sealed class sprinterlevelparcalar() : LevelFitOut("sprinter");
public sealed class transitlevelparcalar() : LevelFitOut("transit");
public sealed class yenitransitlevelparcalar() : LevelFitOut("yenitransit");
