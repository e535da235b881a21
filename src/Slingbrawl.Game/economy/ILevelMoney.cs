using System.Numerics;

namespace Slingbrawl.Game;

/// <summary>
/// What the level flow asks of the money of a level (the money manager fills it; until then nothing is earned).
/// The flow calls, in order: <see cref="AddMoneyOnLevelPassed"/> when a level is won, adds
/// <see cref="MoneyEarnedOnLevel"/> to the player's record and reports it as income, then
/// <see cref="SpawnMoneyEndGame"/>; <see cref="ResetLevelMoney"/> when a level is torn down; and
/// <see cref="SpawnMoneyEnemyDead"/> for every opponent that dies.
/// </summary>
public interface ILevelMoney
{
    /// <summary>Money earned in this level so far, paid into the record when the level is won.</summary>
    int MoneyEarnedOnLevel => 0;

    /// <summary>The level was won: add the level's reward to <see cref="MoneyEarnedOnLevel"/>.</summary>
    void AddMoneyOnLevelPassed() { }

    /// <summary>After the payment: the coins of the end of a won level.</summary>
    void SpawnMoneyEndGame() { }

    /// <summary>An opponent died at <paramref name="at"/> (coins for the kill).</summary>
    void SpawnMoneyEnemyDead(Vector3 at) { }

    /// <summary>The level is torn down: nothing earned any more.</summary>
    void ResetLevelMoney() { }

    /// <summary>The money-multiplier advert after a win was watched to the end (the advert manager calls it).</summary>
    void MoneyMultOnRvWatched() { }

    /// <summary>The store's money advert was watched to the end (the advert manager calls it).</summary>
    void MoneyStoreOnRvWatched() { }

    /// <summary>Earns nothing: what the game has until the money manager exists.</summary>
    static readonly ILevelMoney None = new NoMoney();

    private sealed class NoMoney : ILevelMoney;
}
