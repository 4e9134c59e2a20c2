public sealed partial class i18n
{
    /// <summary>The languages parsed so far in this run, one field per language; null until first selected.</summary>
    public sealed class i18nFile
    {
        /// <summary>
        /// Also the fallback: LoadResource returns these texts when another language's resource
        /// cannot be read, and fills this field if it was empty. That language's field then refers
        /// to the same object.
        /// </summary>
        public Translation? en;
        public Translation? de;
        public Translation? it;
        public Translation? fr;
        public Translation? es;
        public Translation? pt;
        public Translation? br;
        public Translation? ru;
        public Translation? uk;
        public Translation? no;
        public Translation? nl;
        public Translation? hu;
        public Translation? pl;
        public Translation? ga_ie;

        /// <summary>The record of a language code ("pt-BR" is kept in <see cref="br"/>); null when not loaded or unknown.</summary>
        public Translation? Get(string code) => code switch
        {
            "en" => en,
            "de" => de,
            "it" => it,
            "fr" => fr,
            "es" => es,
            "pt" => pt,
            "pt-BR" => br,
            "ru" => ru,
            "uk" => uk,
            "no" => no,
            "nl" => nl,
            "hu" => hu,
            "pl" => pl,
            "ga_ie" => ga_ie,
            _ => null,
        };

        /// <summary>
        /// SwitchLanguage calls this after loading, so that the next selection of the language gets
        /// its texts from Get without parsing again. The codes must match those in Get and in
        /// Languages.All exactly, case included; a new language needs a field and a case in both
        /// methods.
        /// </summary>
        public void Set(string code, Translation translation)
        {
            switch (code)
            {
                case "en": en = translation; break;
                case "de": de = translation; break;
                case "it": it = translation; break;
                case "fr": fr = translation; break;
                case "es": es = translation; break;
                case "pt": pt = translation; break;
                case "pt-BR": br = translation; break;
                case "ru": ru = translation; break;
                case "uk": uk = translation; break;
                case "no": no = translation; break;
                case "nl": nl = translation; break;
                case "hu": hu = translation; break;
                case "pl": pl = translation; break;
                case "ga_ie": ga_ie = translation; break;
                // Get answers null for an unknown code, but storing under one throws, so a
                // language listed without a case here fails on its first selection.
                default: throw new ArgumentException("Unknown language code " + code, nameof(code));
            }
        }
    }
}
