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

// The languages of the tables that read from right to left.
const rightToLeft = ['ar'];

function direction(code) {
  return rightToLeft.includes(code) ? 'rtl' : 'ltr';
}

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
  return { text: lostHost[code], lang: code, dir: direction(code) };
}

// A video that reached the longest the app keeps: the recording stopped there, and what was recorded is kept.
const videoFull = {
  en: 'This video is as long as a video can be, so the recording stopped here. What was recorded is kept.',
  ar: 'وصل هذا الفيديو إلى أطول مدة ممكنة، لذلك توقف التسجيل هنا. ما تم تسجيله محفوظ.',
  da: 'Videoen er så lang, som en video kan være, så optagelsen stoppede her. Det optagne er gemt.',
  de: 'Dieses Video ist so lang, wie ein Video sein kann, deshalb hat die Aufnahme hier aufgehört. Was aufgenommen wurde, bleibt erhalten.',
  es: 'Este vídeo ya es tan largo como puede ser, así que la grabación se detuvo aquí. Lo grabado se conserva.',
  fr: 'Cette vidéo a atteint la longueur maximale, l’enregistrement s’est donc arrêté ici. Ce qui a été enregistré est gardé.',
  ja: 'この動画は最大の長さに達したため、録画はここで止まりました。録画した分は保存されています。',
  ko: '이 동영상은 가능한 최대 길이에 도달해서 녹화가 여기서 멈췄습니다. 녹화한 부분은 저장되어 있습니다.',
  nb: 'Videoen er så lang som en video kan være, så opptaket stoppet her. Det som ble tatt opp, er lagret.',
  nl: 'Deze video is zo lang als een video kan zijn, dus de opname is hier gestopt. Wat is opgenomen, blijft bewaard.',
  pt: 'Este vídeo atingiu a duração máxima, por isso a gravação parou aqui. O que foi gravado fica guardado.',
  ru: 'Это видео достигло наибольшей длины, поэтому запись остановилась здесь. Записанное сохранено.',
  sv: 'Videon är så lång som en video kan vara, så inspelningen stoppade här. Det som spelades in är sparat.',
  zh: '这段视频已达到最长时长，录制在此停止。已录制的内容已保存。',
};

// The words of a video that reached the longest kept, and the way they read.
export function videoFullText() {
  const code = languageOf(tabletLanguages(), videoFull);
  return { text: videoFull[code], lang: code, dir: direction(code) };
}

// Another page took the app over: this one says so, and offers to take it back.
const takenOver = {
  en: ['The app was opened in another page, which drives it now.', 'Use the app here'],
  ar: ['فُتح التطبيق في صفحة أخرى، وهي التي تشغّله الآن.', 'استخدم التطبيق هنا'],
  da: ['Appen blev åbnet på en anden side, som styrer den nu.', 'Brug appen her'],
  de: ['Die App wurde auf einer anderen Seite geöffnet, die sie jetzt steuert.', 'App hier verwenden'],
  es: ['La app se abrió en otra página, que es la que la maneja ahora.', 'Usar la app aquí'],
  fr: ['L’app a été ouverte dans une autre page, qui la pilote maintenant.', 'Utiliser l’app ici'],
  ja: ['アプリは別のページで開かれ、今はそのページで操作されています。', 'ここでアプリを使う'],
  ko: ['앱이 다른 페이지에서 열려 이제 그 페이지에서 앱을 다룹니다.', '여기에서 앱 사용'],
  nb: ['Appen ble åpnet på en annen side, som styrer den nå.', 'Bruk appen her'],
  nl: ['De app is in een andere pagina geopend, die hem nu bestuurt.', 'De app hier gebruiken'],
  pt: ['A app foi aberta noutra página, que a controla agora.', 'Usar a app aqui'],
  ru: ['Приложение открыто на другой странице, и теперь им управляет она.', 'Работать с приложением здесь'],
  sv: ['Appen öppnades på en annan sida, som styr den nu.', 'Använd appen här'],
  zh: ['应用已在另一个页面中打开，现在由那个页面操作。', '在这里使用应用'],
};

// The words of a page taken over, its button's, and the way they read.
export function takenOverText() {
  const code = languageOf(tabletLanguages(), takenOver);
  return { text: takenOver[code][0], action: takenOver[code][1], lang: code, dir: direction(code) };
}
