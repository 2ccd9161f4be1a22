namespace Coldfire.Game.Enemies;

/// <summary>A call with one argument and no result (the role's "play this animation" hook).</summary>
public delegate void CallbackNoRet<in T>(T value);

/// <summary>A call with one argument (carried by the roles for a reward hook nobody sets).</summary>
public delegate void Callback<in T>(T value);
