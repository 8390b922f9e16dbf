namespace Engine.UI.Tests; public class SmokeTests { [Fact] public void Builds() { } }
