namespace TurboPitch.Game.Penalty;

/// <summary>The countries whose names pick a keeper's or wall player's kit ("Uniform/UniformFootball_" + name).</summary>
public enum Country
{
    Brazil, Croatia, Mexico, Cameroon, Spain, Netherlands, Chile, Australia, Colombia, Greece, CoteDivoire, Japan,
    Uruguay, CostaRica, England, Italy, Switzerland, Ecuador, France, Honduras, Argentina, BosniaAndHerzegovina, Iran,
    Nigeria, Germany, Portugal, Ghana, USA, Belgium, Algeria, Russia, Korea, None,
}
