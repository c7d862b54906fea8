namespace Vanyol.Game.Garage.Shop;

// One parts shop per vehicle; the garage opens the one of the vehicle on the stand.
public sealed class crafterparcalar() : PartsShop("crafter");
public sealed class ivecoparcalar() : PartsShop("iveco");
public sealed class magirusparcalar() : PartsShop("magirus");
public sealed class sprinterparcalar() : PartsShop("sprinter");
public sealed class transitparcalar() : PartsShop("transit");
public sealed class yenitransitparcalar() : PartsShop("yenitransit");
