namespace Rollick.Game.Economy;

/// <summary>
/// Coin arithmetic that stays inside the 32-bit balance: a sum past either bound is held at that bound
/// instead of wrapping round to the other sign.
/// </summary>
public static class CoinMath
{
    public static int Add(int balance, long amount) => (int)Math.Clamp(balance + amount, int.MinValue, int.MaxValue);

    /// <summary>A float amount as whole coins: truncated toward zero, held inside the 32-bit range (NaN is 0).</summary>
    public static long WholeCoins(float amount) =>
        float.IsNaN(amount) ? 0 : (long)Math.Clamp(Math.Truncate((double)amount), int.MinValue, (double)int.MaxValue);
}
