using Engine.Mathematics;

namespace Engine.Services;

/// <summary>One of the game's own adverts: a headline and a line of text on its colours, and where a tap leads (null: nowhere).</summary>
public sealed record HouseAdvert(string Headline, string Body, Colour Background, Colour Text, Colour Accent, string? Link = null);
