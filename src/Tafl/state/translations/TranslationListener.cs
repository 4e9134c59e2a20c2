/// <summary>Anything that shows translated texts and must refresh them after the language changes.</summary>
public interface TranslationListener
{
    void Retranslate();
}
