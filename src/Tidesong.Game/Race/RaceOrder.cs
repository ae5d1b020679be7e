namespace Tidesong.Game.Race;

/// <summary>
/// The race order of the racers: the furthest along first. Equal progress keeps list order, and a progress that is
/// not a number ranks last rather than breaking the order.
/// </summary>
public static class RaceOrder
{
    /// <summary>Sorts in place: an insertion sort, as a race has a handful of racers, and it allocates nothing.</summary>
    public static void Sort(List<GameCar> cars)
    {
        ArgumentNullException.ThrowIfNull(cars);
        for (var i = 1; i < cars.Count; i++)
        {
            var car = cars[i];
            var progress = Progress(car);
            var j = i - 1;
            while (j >= 0 && Progress(cars[j]) < progress)
            {
                cars[j + 1] = cars[j];
                j--;
            }
            cars[j + 1] = car;
        }
    }

    private static float Progress(GameCar car) => float.IsNaN(car.LapPositionFloat) ? float.NegativeInfinity : car.LapPositionFloat;
}
