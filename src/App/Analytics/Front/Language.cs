/*
 * Names the interface languages that ChangeLanguage accepts, under fixed numbers, with a catch-all
 * entry for the rest.
 */
namespace KIVO.Tracking.Interfaces;

/// <summary>Interface languages as the tracker names them.</summary>
public enum Language
{
    en_US = 0,
    da_DK = 1,
    de_DE = 2,
    en_GB = 3,
    es_AR = 4,
    fr_FR = 5,
    nl_NL = 6,
    pt_BR = 7,
    ru_RU = 8,
    sv_SE = 9,
    ko_KR = 10,
    zh_CN = 11,
    ja_JP = 12,
    nb_NO = 13,
    ar_AE = 14,
    en_AU = 15,
    it_IT = 16,
    other = 17,
}
