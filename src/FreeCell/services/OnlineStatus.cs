namespace FreeCell.Services;

/// <summary>What the game knows of its back end: whether today's date follows the server, and how many winnable deals it holds.</summary>
public readonly record struct OnlineStatus(bool ServerClockConnected, int StoredWinnableDeals);
