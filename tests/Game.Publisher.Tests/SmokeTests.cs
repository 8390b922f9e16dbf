namespace Game.Publisher.Tests; public class SmokeTests { [Fact] public void Builds() { } }
