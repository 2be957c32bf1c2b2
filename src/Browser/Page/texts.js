// ---- the page's own words, in the tablet's language: what the page says when the app itself cannot ----

// By the languages the app ships; a language the table lacks reads English.
const lostHost = {
  en: 'The app cannot be reached. It comes back by itself when the app runs again; if it was started again on another address, open that one.',
  ar: 'لا يمكن الوصول إلى التطبيق. يعود من تلقاء نفسه عندما يعمل التطبيق مرة أخرى؛ وإذا بدأ من جديد على عنوان آخر، فافتح ذلك العنوان.',
  da: 'Appen kan ikke nås. Den kommer selv tilbage, når appen kører igen; er den startet igen på en anden adresse, så åbn den.',
  de: 'Die App ist nicht erreichbar. Sie kommt von selbst zurück, wenn die App wieder läuft; wurde sie unter einer anderen Adresse neu gestartet, öffne diese.',
  es: 'No se puede conectar con la app. Vuelve sola cuando la app se ejecute de nuevo; si se inició de nuevo en otra dirección, abre esa.',
  fr: 'L’app est injoignable. Elle revient d’elle-même quand l’app tourne à nouveau ; si elle a été relancée à une autre adresse, ouvrez celle-ci.',
  ja: 'アプリに接続できません。アプリが再び動き出すと自動的に戻ります。別のアドレスで起動し直した場合は、そのアドレスを開いてください。',
  ko: '앱에 연결할 수 없습니다. 앱이 다시 실행되면 저절로 돌아옵니다. 다른 주소에서 다시 시작했다면 그 주소를 여세요.',
  nb: 'Appen kan ikke nås. Den kommer tilbake av seg selv når appen kjører igjen; ble den startet på nytt på en annen adresse, åpne den.',
  nl: 'De app is niet bereikbaar. Hij komt vanzelf terug als de app weer draait; is hij op een ander adres opnieuw gestart, open dan dat adres.',
  pt: 'Não é possível chegar à app. Ela volta sozinha quando a app voltar a funcionar; se foi iniciada de novo noutro endereço, abra esse.',
  ru: 'Приложение недоступно. Оно вернётся само, когда приложение снова запустится; если его запустили по другому адресу, откройте тот адрес.',
  sv: 'Appen går inte att nå. Den kommer tillbaka av sig själv när appen körs igen; om den startades på nytt på en annan adress, öppna den.',
  zh: '无法连接到应用。应用再次运行时会自动恢复；如果它在另一个地址重新启动，请打开那个地址。',
};

// Norwegian by any of its names, as a tablet may give it.
const sameAs = { no: 'nb', nn: 'nb' };

// The first of the tablet's languages the table has.
export function languageOf(list, table) {
  for (const tag of list) {
    const base = String(tag).toLowerCase().split('-')[0];
    const code = sameAs[base] || base;
    if (code in table) return code;
  }
  return 'en';
}

function tabletLanguages() {
  return navigator.languages && navigator.languages.length ? Array.from(navigator.languages) : [navigator.language || 'en'];
}

// The words of the lost host, and the way they read.
export function lostHostText() {
  const code = languageOf(tabletLanguages(), lostHost);
  return { text: lostHost[code], lang: code, dir: code === 'ar' ? 'rtl' : 'ltr' };
}
